/*
 * Checks the weekly opponents' scores, the ranking built from them, the stored rank factors and
 * the rank rewards. Each test opens a LeaderBoardFixture at a chosen time, writes the stored
 * values it needs, and only then creates robots, a config or the board, because these take their
 * input from that storage. Random results are checked through many draws from a seeded fixture,
 * comparing the exact least and greatest values.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using RavarevAde.LeaderBoard;
using static RavarevAde.LeaderBoard.LeaderBoardWeeklyRobot;

namespace Game.Tests.leaderboard;

public sealed class LeaderBoardRobotTests
{
    /// <summary>
    /// The date is a Monday in UTC, so a day offset of 0 to 6 runs from Monday to Sunday.
    /// </summary>
    private static readonly DateTimeOffset Monday = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    public static TheoryData<int, EWeeklyRobotType, int, int> InitialScores() => new()
    {
        // Day offset from Monday, type, least and greatest initial score (previous week: score 0, rank 3).
        { 0, EWeeklyRobotType.WeakRobot, 0, 1 },
        { 3, EWeeklyRobotType.WeakRobot, 0, 4 },
        { 6, EWeeklyRobotType.WeakRobot, 1, 5 },
        { 0, EWeeklyRobotType.NormalRobot, 0, 6 },
        { 1, EWeeklyRobotType.NormalRobot, 3, 9 },
        { 2, EWeeklyRobotType.NormalRobot, 2, 10 },
        { 3, EWeeklyRobotType.NormalRobot, 5, 13 },
        { 4, EWeeklyRobotType.NormalRobot, 4, 14 },
        { 5, EWeeklyRobotType.NormalRobot, 7, 17 },
        { 0, EWeeklyRobotType.CompetitiveRobot, 0, 1 },
        { 1, EWeeklyRobotType.CompetitiveRobot, 3, 7 },
        { 2, EWeeklyRobotType.StrongRobot, 7, 13 },
        { 4, EWeeklyRobotType.StrongRobot, 10, 20 },
        { 6, EWeeklyRobotType.CompetitiveRobot, 15, 25 },
    };

    [Theory]
    [MemberData(nameof(InitialScores))]
    public void An_opponents_initial_score_follows_the_UTC_weekday_of_its_creation(int day, EWeeklyRobotType type, int least, int greatest)
    {
        using var fx = new LeaderBoardFixture(Monday.AddDays(day), seed: 11 + day);
        // Both bounds must be reached, not merely respected, so there have to be enough draws for
        // the extremes to turn up. The fixed seed keeps the outcome the same on each run.
        var scores = Enumerable.Range(0, 300).Select(_ => new LeaderBoardWeeklyRobot(type)).Select(r => r.InitScore).ToList();

        Assert.Equal(least, scores.Min());
        Assert.Equal(greatest, scores.Max());
    }

    /// <summary>
    /// The competitive rows with 10 after 4 and 6 after 0 both mean a gain of 6 since the last
    /// step, yet their greatest changes are 9 and 6, so the weekly total counts as well as the
    /// gain.
    /// </summary>
    public static TheoryData<EWeeklyRobotType, int, int, int, int, int, int, int> Steps() => new()
    {
        // Type, day offset from Monday, player's weekly score, its score at the last step, last week's score and
        // rank, least and greatest change in one step from the initial score.
        { EWeeklyRobotType.WeakRobot, 2, 0, 0, 0, 3, 0, 1 },
        { EWeeklyRobotType.NormalRobot, 2, 0, 0, 0, 3, 2, 2 },
        { EWeeklyRobotType.NormalRobot, 2, 0, 0, 100, 1, 7, 7 },
        { EWeeklyRobotType.CompetitiveRobot, 2, 0, 0, 0, 3, 0, 0 },
        { EWeeklyRobotType.CompetitiveRobot, 2, 10, 4, 0, 3, 3, 9 },
        { EWeeklyRobotType.CompetitiveRobot, 2, 6, 0, 0, 3, 3, 6 },
        { EWeeklyRobotType.CompetitiveRobot, 5, 10, 4, 0, 3, 2, 7 },
        { EWeeklyRobotType.StrongRobot, 2, 10, 4, 0, 3, 8, 10 },
        { EWeeklyRobotType.StrongRobot, 2, 40, 0, 0, 3, 20, 20 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_of_an_opponent_follows_the_rules_of_its_type(EWeeklyRobotType type, int day, int weekly, int atLastStep,
        int lastWeekScore, int lastWeekRank, int least, int greatest)
    {
        using var fx = new LeaderBoardFixture(Monday.AddDays(day), seed: 5);
        // These four values are the player's side of the step rule and must be stored before the
        // robots step.
        fx.Store(LeaderBoardConst.CachedWeeklyScoreKey, weekly);
        fx.Store(LeaderBoardConst.CachedRobotLastUpdatePlayerScoreKey, atLastStep);
        fx.Store(LeaderBoardConst.CachedPlayerLastWeekScoreKey, lastWeekScore);
        fx.Store(LeaderBoardConst.CachedPlayerLastWeekRankKey, lastWeekRank);

        // A new robot for each sample keeps the change to a single step, and subtracting InitScore
        // removes the random start from it.
        var changes = Enumerable.Range(0, 200).Select(_ =>
        {
            var robot = new LeaderBoardWeeklyRobot(type);
            robot.UpdateScore();
            return robot.GetTotalScore() - robot.InitScore;
        }).ToList();

        Assert.Equal(least, changes.Min());
        Assert.Equal(greatest, changes.Max());
    }

    [Fact]
    public void A_normal_opponent_stops_at_its_ceiling_above_its_initial_score()
    {
        using var fx = new LeaderBoardFixture(Monday, seed: 3);
        var robot = new LeaderBoardWeeklyRobot(EWeeklyRobotType.NormalRobot);
        for (var i = 0; i < 30; i++) robot.UpdateScore();

        // Equality proves both halves of the rule: thirty steps are enough to gain 30 points, and
        // none goes past that.
        Assert.Equal(robot.InitScore + 30, robot.GetTotalScore());
    }

    /// <summary>
    /// The count starts at 1 from the first Init and grows by the whole 12-hour spans away. 30
    /// hours hold two spans, giving 3; 119 hours hold nine, giving 10; 11 hours hold none, leaving
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(30, 3)]
    [InlineData(24 * 5, 11)]
    [InlineData(11, 1)]
    [InlineData(24 * 4 + 23, 10)]
    public void Time_away_is_caught_up_at_start_one_step_per_12_hours_the_last_by_the_step_timer(int hoursAway, int stepCount)
    {
        using var fx = new LeaderBoardFixture(Monday);
        var board = fx.Init(10);
        var created = fx.Stored(LeaderBoardConst.CachedRobotLastUpdateTimestampKey);
        Assert.Equal(1, fx.StoredInt(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey));

        fx.Restart(Monday.AddHours(hoursAway));

        Assert.Equal(stepCount, fx.StoredInt(LeaderBoardConst.CachedRobotUpdateCountInWeeklyKey));
        // With no step due, the stamp stays at its creation value. Otherwise it becomes the
        // restart time itself, not the last 12-hour boundary: after 30 hours it reads hour 30, not
        // 24.
        var expectedStamp = stepCount == 1 ? created : Monday.AddHours(hoursAway).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expectedStamp, fx.Stored(LeaderBoardConst.CachedRobotLastUpdateTimestampKey));
        Assert.Equal(19, board.WeeklyRobots!.Count);
    }

    [Theory]
    [InlineData(8, 2)]
    [InlineData(11, 1)]
    [InlineData(5, 4)]
    [InlineData(0, 20)]
    public void A_player_ranks_above_opponents_of_an_equal_score_and_below_all_19_with_less(int score, int rank)
    {
        using var fx = new LeaderBoardFixture(Monday);
        // Nineteen totals in descending order. A score of 8 has only the 10 above it and ranks 2,
        // ahead of both equal opponents; a score of 5 has three above and ranks 4.
        var totals = new[] { 10, 8, 8, 5 }.Concat(Enumerable.Repeat(1, 15)).ToArray();
        fx.Store(LeaderBoardConst.CachedWeeklyRobotKey, new JArray(totals.Select((t, i) => new JObject
        {
            ["RobotType"] = 0, ["RobotName"] = "r" + i, ["RobotAvatarId"] = 1, ["RobotAvatarFrameId"] = 1, ["InitScore"] = t, ["TotalScore"] = t,
        })).ToString());
        // Stamping the robots with the current time leaves no time to catch up, so Init keeps the
        // totals as written.
        fx.Store(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, Monday.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        fx.Store(LeaderBoardConst.CachedWeeklyScoreKey, score);

        var board = fx.Init(10);

        Assert.Equal(rank, board.GetWeeklyRank());
        var self = board.GetWeeklyRankInfo(rank)!;
        Assert.True(self.IsSelf);
        Assert.Equal(score, self.Score);
        // The opponents around the player move down one place below the player's rank.
        var below = board.GetWeeklyRankInfo(rank == 20 ? 19 : rank + 1)!;
        Assert.False(below.IsSelf);
        // The player's row pushes later opponents down one place, so the one at rank + 1 is
        // totals[rank - 1]: for rank 2 that is totals[1], an 8. At rank 20 nobody is below, so
        // place 19 is read instead and holds a 1.
        Assert.Equal(rank == 20 ? 1 : totals[rank - 1], below.Score);
        Assert.Null(board.GetWeeklyRankInfo(21));
    }

    [Fact]
    public void The_rank_factors_are_drawn_once_per_week_and_survive_a_restart()
    {
        using var fx = new LeaderBoardFixture(Monday);
        var config = LeaderBoardWeeklyRobotConfig.Current;

        // Six factors are stored, one for each rank from 1; rank 20 lies past the list and gets
        // the same 0.7 as rank 6.
        Assert.Equal([1.1f, 0.9f, 0.7f, 0.7f], new[] { 1, 4, 6, 20 }.Select(config.GetLastWeekRankParam));
        var drawn = fx.Stored(LeaderBoardConst.CachedPlayerLastWeekRankMapParamKey);
        Assert.Equal(6, JArray.Parse(drawn).Count);

        // The second entry belongs to rank 2, so reading 0.95 from a new config shows that it
        // loaded the stored list rather than drawing again.
        fx.Store(LeaderBoardConst.CachedPlayerLastWeekRankMapParamKey, "[1.1,0.95,1.0,0.9,0.8,0.7]");
        var restarted = new LeaderBoardWeeklyRobotConfig();
        Assert.Equal(0.95f, restarted.GetLastWeekRankParam(2));

        // Text that cannot be parsed must not stop the config: rank 1 still gets 1.1, and the
        // failure is logged as an error.
        fx.Store(LeaderBoardConst.CachedPlayerLastWeekRankMapParamKey, "not json");
        Assert.Equal(1.1f, new LeaderBoardWeeklyRobotConfig().GetLastWeekRankParam(1));
        Assert.Contains("E: 解析机器人缓存参数失败!", fx.Lines);
    }

    [Fact]
    public void Rank_1_has_the_built_in_rewards_unless_the_remote_list_names_its_own()
    {
        using (var fx = new LeaderBoardFixture(Monday))
        {
            var first = LeaderBoard.GetRewardInfoByRank(1)!;
            Assert.Equal([(LeaderBoardRewardItem.ELeaderBoardRewardItemType.AvatarFrame, 4, 1, 72400L), (LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward, 1, 5, -1L)],
                first.Select(i => (i.RewardItemType, i.RewardId, i.RewardNum, i.AvailableTime)));
            Assert.Null(LeaderBoard.GetRewardInfoByRank(2));
        }
        using (var fx = new LeaderBoardFixture(Monday))
        {
            // The outer array is indexed by rank and the inner one holds that rank's items. The
            // single inner list replaces both built-in rewards of rank 1 and leaves rank 2 with
            // null.
            fx.Remote[LeaderBoardConst.WeeklyRemoteConfigKey] = "{\"RewardItems\":[[{\"RewardItemType\":1,\"RewardId\":1,\"RewardNum\":2,\"AvailableTime\":-1}]]}";
            Assert.Equal([(1, 2)], LeaderBoard.GetRewardInfoByRank(1)!.Select(i => (i.RewardId, i.RewardNum)));
            Assert.Null(LeaderBoard.GetRewardInfoByRank(2));
        }
    }
}
