/*
 * Checks the difference document of a level: how its entries are sorted by tag into patches,
 * circles and a base picture, how finds are counted, how a circle key leads to its patch, and
 * which documents are refused as unplayable. Each test builds a PatchDB from JSON text through
 * Parse, and the found flags live in that instance, so tests share no state.
 */
using NQ;
using ZORara;

namespace Game.Tests.puzzle;

public sealed class PatchDBTests
{
    /// <summary>
    /// Deserializing fills only the raw patchDict; db.Parse() must follow before the patch and
    /// circle dictionaries are used.
    /// </summary>
    private static PatchDB Parse(string json)
    {
        var db = Utility.Json.Deserialize<PatchDB>(json)!;
        db.Parse();
        return db;
    }

    [Fact]
    public void Parsing_splits_the_entries_in_document_order_and_ignores_other_tags()
    {
        var db = Parse("""
            {"patchDict":{
              "b2":{"name":"b2","pos":[800,10],"tag":"patch"},
              "a1":{"name":"a1","pos":[700,20],"tag":"patch"},
              "b2xy":{"name":"b2xy","pos":[800,10],"tag":"circle"},
              "a1zz":{"name":"a1zz","pos":[700,20],"tag":"circle"},
              "up":{"name":"up","pos":[1,1],"tag":"Patch"},
              "pic":{"name":"pic","pos":[750,500],"tag":"base"}
            },"other":1}
            """);

        // The keys are out of alphabetical order on purpose: "b2" before "a1" passes only if
        // document order is kept. "Patch" with a capital is no known tag, so "up" appears in
        // neither list, yet it still counts among the six raw entries below.
        Assert.Equal(["b2", "a1"], db.GetPatchDict().Keys);
        Assert.Equal(["b2xy", "a1zz"], db.GetCircleDict().Keys);
        Assert.Equal("pic", db.GetBaseItem()!.name);
        Assert.Equal(6, db.patchDict.Count);
        Assert.True(db.IsPlayable(out _));
    }

    [Fact]
    public void Found_flags_count_once_and_finding_every_difference_wins()
    {
        var db = Parse(PuzzleFixture.PatchJson(3));
        var d02 = db.GetPatchDict()["d02"];

        Assert.False(db.IsAllFound());
        Assert.True(db.SetCircleFound(d02));
        Assert.False(db.SetCircleFound(d02));
        // Finds are matched by name, so an item unknown to the document returns false and leaves
        // the count at 1.
        Assert.False(db.SetCircleFound(new PatchData { name = "nope" }));
        Assert.Equal(1, db.GetFoundCount());
        Assert.Equal(["d01", "d03"], db.GetNotFoundNames());

        db.SetCircleFound(db.GetPatchDict()["d01"]);
        db.SetCircleFound(db.GetPatchDict()["d03"]);
        Assert.True(db.IsAllFound());
        Assert.Equal(3, db.GetFoundCount());

        db.Reset();
        Assert.Equal(0, db.GetFoundCount());
    }

    /// <summary>
    /// The key is halved with the remainder dropped: "abcd" (4) and "abcde" (5) both give two
    /// characters, "ab", while "abc" (3) gives only "a", which names no patch.
    /// </summary>
    [Theory]
    [InlineData("patch key and two more characters", "ab", "abcd", true)]
    [InlineData("patch key and three more characters", "ab", "abcde", true)]
    [InlineData("patch key and one more character", "ab", "abc", false)]
    [InlineData("other patch's key", "ab", "xycd", false)]
    public void A_circle_belongs_to_the_patch_named_by_the_first_half_of_its_key(string name, string patchKey, string circleKey, bool belongs)
    {
        var db = Parse("{\"patchDict\":{\"" + patchKey + "\":{\"name\":\"" + patchKey + "\",\"pos\":[1,1],\"tag\":\"patch\"}}}");
        Assert.True((db.GetCircleOwner(circleKey) != null) == belongs, name);
    }

    /// <summary>
    /// Each row holds a name, a document with one defect, and a fragment expected in the reason.
    /// The rows leave other entries valid, so the named defect is what the check has to report; a
    /// pos with a single number counts as having no position.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { "no differences", """{"patchDict":{"base":{"name":"base","pos":[750,500],"tag":"base"}}}""", "no differences" },
        { "difference without circle", """{"patchDict":{"ab":{"name":"ab","pos":[1,1],"tag":"patch"}}}""", "'ab' has no circle" },
        { "circle of nothing", """{"patchDict":{"ab":{"name":"ab","pos":[1,1],"tag":"patch"},"abcd":{"name":"abcd","pos":[1,1],"tag":"circle"},"xyzw":{"name":"xyzw","pos":[1,1],"tag":"circle"}}}""", "'xyzw' belongs to no difference" },
        { "two circles of one difference", """{"patchDict":{"ab":{"name":"ab","pos":[1,1],"tag":"patch"},"abcd":{"name":"abcd","pos":[1,1],"tag":"circle"},"abcde":{"name":"abcde","pos":[1,1],"tag":"circle"}}}""", "both belong to 'ab'" },
        { "difference without position", """{"patchDict":{"ab":{"name":"ab","pos":[1],"tag":"patch"},"abcd":{"name":"abcd","pos":[1,1],"tag":"circle"}}}""", "'ab' has no position" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_document_that_cannot_be_won_or_drawn_is_not_playable(string name, string json, string problem)
    {
        Assert.False(Parse(json).IsPlayable(out var reason), name);
        Assert.Contains(problem, reason);
    }
}
