/*
 * Checks how GameSailingRaceCallback turns the fetched "sailing_race_config" text into race
 * settings. Each test fills the fixture's Remote dictionary, or leaves it empty, and then asks the
 * callback's getters. Missing and out-of-range values fall back to the defaults one by one, while
 * a fetched reward table replaces the default one as a whole.
 */
using RavarevAde.SailingRace;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceSettingsTests
{
    private static readonly DateTimeOffset Saturday = new(2024, 3, 9, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Without_a_fetched_value_the_race_takes_its_defaults()
    {
        // The fixture comes first because its constructor routes remote lookups to its own
        // dictionary, where an absent key reads as an empty string.
        using var f = new SailingRaceFixture(Saturday);
        var game = new GameSailingRaceCallback();
        Assert.Equal(100, game.GetUnlockLevel());
        // 345600 seconds are four days, counted from the start value 4.
        Assert.Equal((4, 345600), game.GetOpenTime());
        Assert.Equal([10, 15, 20], game.GetRaceLevels());
        Assert.Equal(2, game.GetShowTipDelayIndex());
        Assert.Equal(600, game.GetRaceFailedCdTime());
    }

    [Fact]
    public void A_fetched_table_of_two_level_entries_gives_index_two_nothing_and_a_missing_place_nothing()
    {
        using var f = new SailingRaceFixture(Saturday);
        // The outer list is indexed by level index from 0 and the next one by place from 1, so (0,
        // 2) reads the frame entry. Level index 1 has only a first place, and level index 2 has no
        // entry at all.
        f.Remote["sailing_race_config"] = """
            {"sailing_race_rewards": [
              [[{"RewardType":0,"RewardCount":50}], [{"RewardType":1,"RewardId":8,"RewardTime":-1}]],
              [[{"RewardType":0,"RewardCount":70}]]
            ]}
            """;
        var game = new GameSailingRaceCallback();
        Assert.Equal(50, Assert.Single(game.GetSailingRaceReward(0, 1)!).RewardCount);
        var frame = Assert.Single(game.GetSailingRaceReward(0, 2)!);
        Assert.Equal((SailingRaceReward.ESailingRaceRewardType.FrameReward, 8, -1), (frame.RewardType, frame.RewardId, frame.RewardTime));
        // Gaps in a fetched table give null and are not filled from the default rewards.
        Assert.Null(game.GetSailingRaceReward(0, 3));
        Assert.Null(game.GetSailingRaceReward(1, 2));
        Assert.Null(game.GetSailingRaceReward(2, 1));
        // The unchecked rest keeps its defaults.
        Assert.Equal(100, game.GetUnlockLevel());
    }

    /// <summary>
    /// Each row sets a single value just outside or beyond its limits: 604801 is one second more
    /// than seven days. One zero level rejects the whole list, so [10, 0, 20] becomes [10, 15, 20]
    /// and not a repaired list.
    /// </summary>
    [Theory]
    [InlineData("""{"sailing_race_start_time": 9}""", "sailing_race_start_time")]
    [InlineData("""{"sailing_race_start_time": 0}""", "sailing_race_start_time")]
    [InlineData("""{"sailing_race_last_time": 0}""", "sailing_race_last_time")]
    [InlineData("""{"sailing_race_last_time": 604801}""", "sailing_race_last_time")]
    [InlineData("""{"sailing_race_level": []}""", "sailing_race_level")]
    [InlineData("""{"sailing_race_level": [10, 0, 20]}""", "sailing_race_level")]
    [InlineData("""{"sailing_race_restart_time": -5}""", "sailing_race_restart_time")]
    public void A_value_out_of_range_takes_its_default_and_is_said_once(string remote, string name)
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Remote["sailing_race_config"] = remote;
        var game = new GameSailingRaceCallback();
        // The getters run three times so that an error repeated on every read would break the
        // Single check below.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((4, 345600), game.GetOpenTime());
            Assert.Equal([10, 15, 20], game.GetRaceLevels());
            Assert.Equal(600, game.GetRaceFailedCdTime());
        }
        Assert.Single(f.Lines, l => l.StartsWith("E: ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Fetched_values_in_range_are_used()
    {
        using var f = new SailingRaceFixture(Saturday);
        // These values sit on the accepted edges: start 7, exactly seven days of 604800 seconds, a
        // list of only one level, and a cool-down of 0, which is valid and does not mean "use the
        // default".
        f.Remote["sailing_race_config"] = """{"sailing_race_open": 30, "sailing_race_start_time": 7, "sailing_race_last_time": 604800, "sailing_race_level": [4], "sailing_race_restart_time": 0}""";
        var game = new GameSailingRaceCallback();
        Assert.Equal(30, game.GetUnlockLevel());
        Assert.Equal((7, 604800), game.GetOpenTime());
        Assert.Equal([4], game.GetRaceLevels());
        Assert.Equal(0, game.GetRaceFailedCdTime());
        Assert.DoesNotContain(f.Lines, l => l.StartsWith("E: ", StringComparison.Ordinal));
    }
}
