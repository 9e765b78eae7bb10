using Newtonsoft.Json;
using RavarevAde.SailingRace;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceRankTests
{
    private static readonly DateTimeOffset Saturday = new(2024, 3, 9, 10, 0, 0, TimeSpan.Zero);
    private const long T = 1_709_900_000;

    // A stored turn: the player's count and finish, and robots of (tag, count, finish, last step) restored at start.
    private static SailingRaceFixture Restored(ERaceTurnStatus status, int playerCount, long playerFinish, params (int Sn, int Count, long Finish, long Last)[] robots)
    {
        var f = new SailingRaceFixture(Saturday);
        f.Store(SailingRaceConst.RACE_TIME_CACHED_KEY, "2024_3_7");
        f.Store(SailingRaceConst.RACE_TURN_CACHED_KEY, 1);
        f.Store(SailingRaceConst.RACE_TURN_STATUS_CACHED_KEY, (int)status);
        f.Store(SailingRaceConst.RACE_TURN_LEVEL_COUNT_CACHED_KEY, playerCount);
        f.Store(SailingRaceConst.RACE_TURN_FINISH_TIMESTAMP_CACHED_KEY, playerFinish);
        var list = robots.Select(r => new SailingRaceRobot { CfgSn = r.Sn, Name = "r" + r.Sn, PassLevelCount = r.Count, FinishTimestamp = r.Finish, LastUpdateTimestamp = r.Last, UpdateTimeInterval = 100_000 });
        f.Store(SailingRaceConst.RACE_ROBOT_LIST_CACHED_KEY, JsonConvert.SerializeObject(list));
        f.Callback.Levels = [10];
        f.Init();
        return f;
    }

    [Theory]
    // While the turn runs, a tie goes to the player.
    [InlineData(ERaceTurnStatus.Playing, 5, 0L, 5, -1L, 1, 2)]
    // After it, a robot at the target ahead only when it finished strictly earlier.
    [InlineData(ERaceTurnStatus.Finished, 10, T, 10, T - 1, 2, 1)]
    [InlineData(ERaceTurnStatus.Finished, 10, T, 10, T, 1, 2)]
    // A finished turn tied below the target (three others finished it): the unfinished robot's -1 is no earlier finish.
    [InlineData(ERaceTurnStatus.Finished, 4, T, 4, -1L, 4, 5)]
    public void The_board_the_rows_and_the_prize_agree_on_a_tie(ERaceTurnStatus status, int playerCount, long playerFinish, int robotCount, long robotFinish, int expectedPlace, int expectedRobotPlace)
    {
        var others = status == ERaceTurnStatus.Finished && playerCount < 10
            ? new[] { (1, 10, T - 30, T - 30), (2, 10, T - 20, T - 20), (3, 10, T, T) }
            : new[] { (1, 0, -1L, T), (2, 0, -1L, T), (3, 0, -1L, T) };
        using var f = Restored(status, playerCount, playerFinish, [.. others, (4, robotCount, robotFinish, T - 5)]);
        var place = f.Race.GetSelfRankInRace();
        Assert.Equal(expectedPlace, place);
        var tied = f.Race.GetRobotBgTag(4)!;
        Assert.Equal(expectedRobotPlace, f.Race.GetRobotRankByTag(4));
        Assert.Same(tied, f.Race.GetRobotByRank(expectedRobotPlace));
        Assert.Null(f.Race.GetRobotByRank(place));
        // Every place 1 to 5 is held once: the player's and the four robots'.
        var places = f.Race.Robots!.Select(r => f.Race.GetRobotRankByTag(r.GetTag())).Append(place).Order().ToList();
        Assert.Equal([1, 2, 3, 4, 5], places);
    }

    [Fact]
    public void An_unknown_tag_has_no_place_and_no_turn_gives_no_player_place()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        Assert.Equal(-1, f.Race.GetSelfRankInRace());
        Assert.Equal(0, f.Race.GetRobotRankByTag(9));
        Assert.Null(f.Race.GetRobotByRank(1));
    }
}
