/*
 * Checks how a robot moves along the race: the length of its steps, the steps it catches up after
 * an absence, its finish time and its order in the list. Most tests build a robot by hand with
 * times relative to the fixture's clock, call CheckAfterTimeInterval for the time away and then
 * Update for a normal round. The fixture is initialised first wherever a robot advances.
 */
using RavarevAde.SailingRace;

namespace Game.Tests.sailingrace;

public sealed class SailingRaceRobotTests
{
    private static readonly DateTimeOffset Saturday = new(2024, 3, 9, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The interval is BaseTime + offset * TimeOffst, held between MinTime and MaxTime: -2 gives
    /// 600 - 120 = 480, -10 would give 0 and is raised to 300, and 6 would give 960 and is cut to
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(-2, 480)]
    [InlineData(-10, 300)]
    [InlineData(6, 900)]
    public void The_step_interval_is_the_base_moved_by_the_offset_within_its_bounds(int offset, int expected)
    {
        var row = new SailingRaceRobotConfigData { Sn = 1, BaseTime = 600, TimeOffst = 60, MinTime = 300, MaxTime = 900, Tag = 1 };
        Assert.Equal(expected, SailingRaceRobot.CalcInterval(row, offset));
    }

    [Fact]
    public void An_hour_away_gives_six_steps_of_ten_minutes_and_the_next_round_no_extra_one()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        // 3600 / 600 = 6 steps, so the count goes from 1 to 7. The last step time moves on by the
        // same 3600 seconds, which leaves nothing due for the Update below.
        var robot = new SailingRaceRobot { CfgSn = 1, PassLevelCount = 1, FinishTimestamp = -1, LastUpdateTimestamp = f.Now - 3600, UpdateTimeInterval = 600 };
        var last = robot.LastUpdateTimestamp;
        Assert.False(robot.CheckAfterTimeInterval());
        Assert.Equal(7, robot.PassLevelCount);
        Assert.Equal(last + 3600, robot.LastUpdateTimestamp);
        Assert.False(robot.Update());
        Assert.Equal(7, robot.PassLevelCount);
    }

    [Fact]
    public void A_robot_reaching_the_target_while_away_finishes_at_the_reaching_steps_time_and_is_capped()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        // Ten steps are due, but from 2 levels only eight are needed to reach 10. The finish is
        // therefore start + 4800, not the current time.
        var start = f.Now - 10 * 600 - 50;
        var robot = new SailingRaceRobot { CfgSn = 1, PassLevelCount = 2, FinishTimestamp = -1, LastUpdateTimestamp = start, UpdateTimeInterval = 600 };
        Assert.True(robot.CheckAfterTimeInterval());
        Assert.Equal(10, robot.PassLevelCount);
        Assert.Equal(start + 8 * 600, robot.FinishTimestamp);
        Assert.False(robot.Update());
    }

    [Fact]
    public void Interval_zero_catches_nothing_up_and_steps_once_a_round_when_a_second_has_passed()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        var robot = new SailingRaceRobot { CfgSn = 1, FinishTimestamp = -1, LastUpdateTimestamp = f.Now - 100, UpdateTimeInterval = 0 };
        Assert.False(robot.CheckAfterTimeInterval());
        Assert.Equal(0, robot.PassLevelCount);
        // The last step was 100 seconds ago, yet one round adds a single level. The second call
        // falls in the same second and adds none.
        Assert.True(robot.Update());
        Assert.False(robot.Update());
        f.Jump(TimeSpan.FromSeconds(1));
        Assert.True(robot.Update());
        Assert.Equal(2, robot.PassLevelCount);
    }

    [Fact]
    public void The_list_puts_more_levels_first_then_the_earlier_last_step_or_the_earlier_finish()
    {
        var a = new SailingRaceRobot { CfgSn = 1, PassLevelCount = 3, FinishTimestamp = -1, LastUpdateTimestamp = 200 };
        var b = new SailingRaceRobot { CfgSn = 2, PassLevelCount = 3, FinishTimestamp = -1, LastUpdateTimestamp = 100 };
        var c = new SailingRaceRobot { CfgSn = 3, PassLevelCount = 5, FinishTimestamp = 900, LastUpdateTimestamp = 900 };
        // Its last step (950) is later than c's (900) but its finish (800) is earlier, so d
        // leading c shows that finished robots are compared by finish time.
        var d = new SailingRaceRobot { CfgSn = 4, PassLevelCount = 5, FinishTimestamp = 800, LastUpdateTimestamp = 950 };
        var list = new List<SailingRaceRobot> { a, b, c, d };
        list.Sort();
        Assert.Equal([d, c, b, a], list);
        Assert.True(a.CompareTo(null) < 0);
    }

    [Fact]
    public void A_turn_draws_one_robot_per_tag_named_from_the_leaderboards_pool()
    {
        using var f = new SailingRaceFixture(Saturday);
        f.Init();
        Assert.True(f.Race.StartRaceTurn());
        Assert.Equal([1, 2, 3, 4], f.Race.Robots!.Select(r => r.GetTag()).Order());
        Assert.All(f.Race.Robots!, r => Assert.False(string.IsNullOrEmpty(r.GetName())));
        // A finish of -1 marks a robot that has not reached the target yet.
        Assert.All(f.Race.Robots!, r => Assert.Equal(-1, r.GetFinishTimestamp()));
    }
}
