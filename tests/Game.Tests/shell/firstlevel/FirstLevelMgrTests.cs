/*
 * Tests how FirstLevelMgr draws a first level by weight, stores the choice and takes the
 * candidates out of a level order. Ship puts a candidate list into the static
 * FirstLevelSetting.Setting, and replacing UnitRandom makes the draw predictable. The fixture's
 * isolation drops this static state, so a test that restarts the run has to ship its candidates
 * again.
 */
using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.shell.firstlevel;

public sealed class FirstLevelMgrTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Looked up at each use, so that after a restart the tests reach the new run's manager and not
    /// the forgotten one.
    /// </summary>
    private static FirstLevelMgr Mgr => FirstLevelMgr.Instance;

    private static FirstLevelData Candidate(string id, float weight = 1f) => new() { psdid = id, levelGeneration = "1", thumGeneration = "1", tags = "0", weight = weight };

    private static void Ship(bool enabled, params FirstLevelData[] candidates) =>
        FirstLevelSetting.Setting = new FirstLevelSetting { enableFirstLevel = enabled, firstLevels = candidates.ToList() };

    /// <summary>
    /// Weights 1 and 3 total 4: unit 0.25 lands on 1.0, the end of A's share, while 0.2501 lands on
    /// 1.0004 and belongs to B.
    /// </summary>
    [Theory]
    [InlineData(0f, "A")]
    [InlineData(0.25f, "A")]
    [InlineData(0.2501f, "B")]
    [InlineData(1f, "B")]
    public void The_draw_covers_zero_to_the_total_weight_both_ends_included(float unit, string expected)
    {
        Ship(true, Candidate("A", 1), Candidate("B", 3));
        FirstLevelSetting.UnitRandom = () => unit;

        Assert.Equal(expected, Mgr.RandomFirstLevelData()!.psdid);
    }

    [Fact]
    public void A_seeded_draw_follows_the_weights()
    {
        Ship(true, Candidate("A", 1), Candidate("B", 3));
        var random = new Random(1234);
        FirstLevelSetting.UnitRandom = () => FirstLevelSetting.InclusiveUnit(random);

        var firsts = Enumerable.Range(0, 4000).Count(_ => Mgr.RandomFirstLevelData()!.psdid == "A");

        // A holds a quarter of the weight, so about 1000 of 4000 draws are expected; the fixed
        // seed makes the count repeatable.
        Assert.InRange(firsts, 900, 1100);
    }

    /// <summary>
    /// With weights -1 and 2, a unit of 0.4 still finds B, but 0.9 matches no candidate and falls
    /// back to A.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, "A")]
    [InlineData(-1f, 2f, 0.4f, "B")]
    [InlineData(-1f, 2f, 0.9f, "A")]
    public void Zero_and_negative_weights_fall_back_to_the_first_candidate(float first, float second, float unit, string expected)
    {
        Ship(true, Candidate("A", first), Candidate("B", second));
        FirstLevelSetting.UnitRandom = () => unit;

        Assert.Equal(expected, Mgr.RandomFirstLevelData()!.psdid);
    }

    [Fact]
    public void Without_candidates_or_settings_nothing_is_drawn_and_the_feature_is_off()
    {
        // The shipped setting goes with the isolation it was shipped in.
        using (ProcessState.Isolate())
        {
            Ship(true);
            Assert.Null(Mgr.RandomFirstLevelData());
            Assert.False(Mgr.IsEnableFirstLevel());
            Assert.Contains(_shell.Errors, e => e.Contains("firstLevels is empty"));
        }

        using var empty = new TempFolder();
        BuiltinResources.Root = empty.Path;
        Assert.False(Mgr.IsEnableFirstLevel());
        Assert.Null(Mgr.RandomFirstLevelData());
        Assert.Empty(Mgr.GetFirstLevels());
        Assert.Contains(_shell.Errors, e => e.Contains("FirstLevelSetting is null!"));
    }

    [Fact]
    public void The_choice_is_made_once_and_survives_a_change_of_the_shipped_candidates()
    {
        // Init stores nothing while the feature is off, so the later Init is still free to choose.
        Ship(false, Candidate("A"));
        Mgr.Init();
        Assert.Null(Mgr.GetFirstLevel());

        Ship(true, Candidate("A"), Candidate("B"));
        FirstLevelSetting.UnitRandom = () => 1f;
        Mgr.Init();
        Assert.Equal("B", Mgr.GetFirstLevel()!.psdid);

        // The restart drops the shipped setting and the fixed draw; only the saved choice remains,
        // and it wins although C is now the sole candidate.
        _shell.Restart();
        Ship(true, Candidate("C"));
        Mgr.Init();
        Assert.Equal("B", Mgr.GetFirstLevel()!.psdid);
    }

    [Fact]
    public void An_unreadable_stored_choice_counts_as_none_and_is_drawn_again()
    {
        // The JSON is cut off after the key, so it cannot be parsed.
        _shell.Storage.SetData(FirstLevelMgr.SAVE_FIRST_LEVEL_DATA, "{\"psdid\":");
        Ship(true, Candidate("A"));

        Assert.Null(Mgr.GetFirstLevel());
        Mgr.Init();

        Assert.Equal("A", Mgr.GetFirstLevel()!.psdid);
    }

    [Fact]
    public void In_debug_mode_storing_the_choice_shows_a_toast()
    {
        var toasts = new RecordingShellHooks { IsDebugMode = true }.Install().Toasts;

        Mgr.SetFirstLevel(Candidate("A"));
        Mgr.SetFirstLevel(null);

        // The recorder joins text and seconds, so the 5 is the toast's duration. Storing null adds
        // no toast.
        Assert.Equal(["设置首关：A 5"], toasts);
    }

    public static TheoryData<string, string[], string[], bool> Removals => new()
    {
        // case, candidates listed, order left, first entry removed
        { "listed in order: none is skipped behind a removed one", ["A", "B", "C"], ["D", "E"], true },
        { "listed backwards", ["C", "B", "A"], ["D", "E"], true },
        { "not at the head", ["B", "D"], ["A", "C", "E"], false },
        { "unknown and duplicate candidates are skipped", ["X", "B", "B", "E"], ["A", "C", "D"], false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Every_candidate_is_taken_out_of_the_order_where_it_stands(string name, string[] listed, string[] left, bool first)
    {
        Ship(true, listed.Select(id => Candidate(id)).ToArray());
        var order = new List<string> { "A", "B", "C", "D", "E" };
        // These positions describe the full order. Once A is gone, B stands at 0 and no longer at
        // 1, so removing by the original position would take C instead.
        var index = order.Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);

        Mgr.RemoveTestLevel(order, index, out var removedFirst);

        Assert.True(left.SequenceEqual(order), name + ": " + string.Join(",", order));
        Assert.Equal(first, removedFirst);
    }

    [Fact]
    public void Positions_beyond_the_order_or_negative_are_skipped_and_no_candidates_is_an_error()
    {
        Ship(true, Candidate("A"), Candidate("B"));
        var order = new List<string> { "C" };

        // The order has one entry, so -1 and 3 both miss it; the list must stay as it was, without
        // an exception.
        Mgr.RemoveTestLevel(order, new Dictionary<string, int> { ["A"] = -1, ["B"] = 3 }, out var first);
        Assert.Equal(["C"], order);
        Assert.False(first);

        Ship(true);
        Mgr.RemoveTestLevel(order, new Dictionary<string, int>(), out _);
        Assert.Contains(_shell.Errors, e => e.Contains("FirstLevelMgr: levelDatas is empty!"));
    }

    [Fact]
    public void The_shipped_settings_are_read_from_the_built_in_resources()
    {
        using var root = new TempFolder();
        root.Write("resources/FirstLevelSetting.json",
            """{"enableFirstLevel":true,"firstLevels":[{"psdid":"zr0001","levelGeneration":"1","thumGeneration":"1","tags":"0","weight":1.0}]}""");
        // No setting is shipped in this test, so the first use reads the JSON below this root,
        // which must therefore be set beforehand.
        BuiltinResources.Root = root.Path;

        Assert.True(Mgr.IsEnableFirstLevel());
        Assert.Equal("zr0001", Mgr.GetFirstLevels().Single().psdid);
    }
}
