/*
 * Checks the JSON form of a PatchDocument. Entries must survive writing and parsing in their
 * order, malformed text must end in a FormatException, and the tag decides whether an entry counts
 * as a patch.
 */
using ContentBuilder.Levels;

namespace ContentBuilder.Tests.Levels;

public sealed class PatchDocumentTests
{
    [Fact]
    public void Document_round_trips_in_order()
    {
        // d02 comes before d01 on purpose: sorting by key would break the comparison below. The
        // whole number 40 is written as 40.0.
        var doc = new PatchDocument([
            new PatchEntry("d02", "d02", 750, 500, PatchEntry.PatchTag),
            new PatchEntry("d02c02", "d02c02", 750, 500, PatchEntry.CircleTag),
            new PatchEntry("d01", "d01", 120.5, 40, PatchEntry.PatchTag),
        ]);
        var json = doc.ToJson();
        Assert.Contains("\"pos\": [120.5, 40.0]", json);
        Assert.Equal(doc.Entries, PatchDocument.Parse(json).Entries);
    }

    /// <summary>
    /// The half is rounded down: a key of five characters gives 5 / 2 = 2, so abcde belongs to ab.
    /// </summary>
    [Theory]
    [InlineData("d01c01", "d01")]
    [InlineData("abcd", "ab")]
    [InlineData("abcde", "ab")]
    public void Circle_belongs_to_the_first_half_of_its_key(string circle, string patch) =>
        Assert.Equal(patch, PatchDocument.OwnerKey(circle));

    [Theory]
    [InlineData("not json", "{ nope")]
    [InlineData("no patchDict", "{\"other\": {}}")]
    [InlineData("entry not an object", "{\"patchDict\": {\"d01\": 3}}")]
    [InlineData("position of one number", "{\"patchDict\": {\"d01\": {\"name\": \"d01\", \"pos\": [1], \"tag\": \"patch\"}}}")]
    [InlineData("name not a string", "{\"patchDict\": {\"d01\": {\"name\": 1, \"pos\": [1, 2], \"tag\": \"patch\"}}}")]
    [InlineData("duplicate key", "{\"patchDict\": {\"d01\": {\"name\": \"d01\", \"pos\": [1, 2], \"tag\": \"patch\"}, \"d01\": {\"name\": \"d01\", \"pos\": [1, 2], \"tag\": \"patch\"}}}")]
    public void Malformed_documents_are_rejected(string name, string json)
    {
        // Broken JSON and a wrong structure must both surface as the same exception type. A
        // repeated key is an error too, even when both entries are equal.
        var e = Record.Exception(() => PatchDocument.Parse(json));
        Assert.True(e is FormatException, $"{name}: {e}");
    }

    [Fact]
    public void Tags_are_compared_exactly()
    {
        // The capital P keeps the entry out of Patches but not out of Entries, and the unknown
        // property is ignored.
        var doc = PatchDocument.Parse("{\"patchDict\": {\"d01\": {\"name\": \"d01\", \"pos\": [1, 2], \"tag\": \"Patch\", \"extra\": 1}}}");
        Assert.Empty(doc.Patches);
        Assert.Single(doc.Entries);
    }
}
