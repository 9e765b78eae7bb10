using System.Globalization;
using NQ;
using RavarevAde.Common;
using Engine;
using Time = Engine.Time;

namespace RavarevAde.SailingRace;

/// <summary>The race's weekly window on the UTC clock and its timers.</summary>
public sealed partial class SailingRaceMgr
{
    private (DayOfWeek Weekday, long Duration) OpenTime()
    {
        var (weekday, duration) = _callback?.GetOpenTime() ?? (4, 345600);
        return (CommonUtils.ConvertIntToDayOfWeek(weekday is >= 1 and <= 7 ? weekday : 4), duration);
    }

    /// <summary>The configured weekday, 1 (Monday) to 7 (Sunday).</summary>
    public int GetConfigOpenTime() => _callback?.GetOpenTime().Weekday ?? 4;

    /// <summary>Whether the window is open now.</summary>
    public bool InRaceTime()
    {
        var (weekday, duration) = OpenTime();
        var now = Time.UtcNow;
        // On the opening weekday the window runs from 08:00:00 for its length, so one shorter than the rest of the day closes the same day.
        if (now.DayOfWeek == weekday)
        {
            var seconds = (long)now.TimeOfDay.TotalSeconds;
            return seconds > OpenSecondOfDay - 1 && seconds - OpenSecondOfDay < duration;
        }
        var elapsed = (long)(now - PreDay(now, weekday)).TotalSeconds;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceMgr InRaceTime: {0}, {1}", elapsed, duration));
        return elapsed - OpenSecondOfDay < duration;
    }

    /// <summary>Period key of the open window, "" outside it.</summary>
    public string GetNewestRaceTimeKey() => InRaceTime() ? PeriodKey(OpeningDay()) : "";

    /// <summary>Seconds left in the window of <see cref="RaceTimeKey"/> (or of the current or last opening day); negative once past.</summary>
    public long GetTimeToRaceEnd()
    {
        var day = TryParseDayKey(RaceTimeKey) ?? OpeningDay();
        var end = new DateTimeOffset(day.Year, day.Month, day.Day, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds() + OpenSecondOfDay + OpenTime().Duration;
        return end - Now;
    }

    /// <summary>Seconds left of the cool-down; 0 when none runs or the cool-down is configured as 0.</summary>
    public long GetFailedCdTime()
    {
        var cd = GetRaceFailedCdTime();
        if (RaceTurnStatus != ERaceTurnStatus.FailedCd || cd == 0) return 0;
        return Math.Max(0, RaceTurnFailedCdStartTimestamp + cd - Now);
    }

    // Today on the opening weekday, else the most recent earlier one (UTC dates).
    private DateTime OpeningDay()
    {
        var weekday = OpenTime().Weekday;
        var now = Time.UtcNow;
        return now.DayOfWeek == weekday ? now.Date : PreDay(now, weekday);
    }

    private static DateTime PreDay(DateTime now, DayOfWeek weekday)
    {
        var today = now.Date;
        var back = weekday == today.DayOfWeek ? 7 : ((int)today.DayOfWeek - (int)weekday + 7) % 7;
        return today.AddDays(-back);
    }

    /// <summary>"{year}_{month}_{day}" unpadded, on the Gregorian calendar.</summary>
    public static string PeriodKey(DateTime day) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", day.Year, day.Month, day.Day);

    /// <summary>The date of a "{year}_{month}_{day}" key, null when it is not one.</summary>
    public static DateTime? TryParseDayKey(string key)
    {
        var parts = (key ?? "").Split('_');
        if (parts.Length != 3) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var d)) return null;
        if (y is < 1 or > 9999 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return null;
        return new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Utc);
    }

    // The device's local date "yyyy-MM-dd" on the Gregorian calendar.
    private static string LocalDayKey() => Time.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static DateTime LocalToday() => Time.Now.Date;

    private static string UtcDayKey() => Time.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The UTC date "yyyyMMdd" of the last opening weekday before today.</summary>
    internal string LastOpeningDayBeforeToday() => PreDay(Time.UtcNow, OpenTime().Weekday).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    // One transition a run: the window's end, or the next window's opening.
    private async Task StartRaceTimer(CancellationToken token)
    {
        try
        {
            if (InRaceTime())
            {
                var left = GetTimeToRaceEnd();
                LogKit.I("SailingRace StartRaceTimer: 当前活动周期剩余时间 " + left.ToString(CultureInfo.InvariantCulture));
                await Tasks.Delay(TimeSpan.FromSeconds(Math.Max(0, left)), token);
                LogKit.I("SailingRace StartRaceTimer: 当前活动周期结束 " + RaceTimeKey);
                SailingRaceAnalytics.LogActivityEnd(HaveRewardsToClaim());
                Dispatch(SailingRaceConst.SailingRaceEvent.RACE_CLOSE_EVENT);
                return;
            }
            var wait = SecondsToNextOpening();
            LogKit.I("SailingRace StartRaceTimer: 距离新的活动周期开始还有 " + (wait + 3).ToString(CultureInfo.InvariantCulture));
            await Tasks.Delay(TimeSpan.FromSeconds(wait + 3), token);
            LogKit.I("SailingRace StartRaceTimer: 新的活动周期开始了 " + GetNewestRaceTimeKey());
            ResetData();
            SailingRaceAnalytics.LogActivityStart(GetNewestRaceTimeKey());
            Dispatch(SailingRaceConst.SailingRaceEvent.RACE_OPEN_EVENT);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private long SecondsToNextOpening()
    {
        var weekday = OpenTime().Weekday;
        var now = Time.UtcNow;
        DateTime day;
        if (now.DayOfWeek == weekday && now.TimeOfDay.TotalSeconds < OpenSecondOfDay) day = now.Date;
        else
        {
            var ahead = weekday == now.DayOfWeek ? 7 : ((int)weekday - (int)now.DayOfWeek + 7) % 7;
            day = now.Date.AddDays(ahead);
        }
        return (long)(day.AddSeconds(OpenSecondOfDay) - now).TotalSeconds;
    }

    // Every two seconds of game time: step the robots of a playing turn.
    private async Task RobotUpdateLoop(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Tasks.Delay(TimeSpan.FromSeconds(2), token);
                try
                {
                    UpdateRobots();
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    LogKit.E("SailingRaceMgr Update Exception: " + e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private bool TurnRuns => RaceTimeKey.Length > 0 && RaceTurn > 0 && RaceTurnStatus == ERaceTurnStatus.Playing;

    /// <summary>One round of the robot loop.</summary>
    internal void UpdateRobots()
    {
        if (!TurnRuns || _robots is not { Count: > 0 } robots || !InRaceTime()) return;
        var before = GetSelfRankInRace();
        var stepped = false;
        var finished = 0;
        var target = GetTargetLevelCountInRace();
        foreach (var robot in robots)
        {
            stepped |= robot.Update();
            if (robot.PassLevelCount >= target) finished++;
        }
        if (!stepped) return;
        robots.Sort();
        StoreRobots();
        if (GetSelfRankInRace() != before) Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_PLAYER_RANK_CHANGE_EVENT);
        if (finished >= 3)
        {
            LogKit.I("SailingRaceMgr Update 本轮比赛结束，有至少三个机器人完成了!");
            FinishRaceTurn(-1);
        }
        else
        {
            Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_ROBOT_RANK_CHANGE_EVENT);
        }
    }

    /// <summary>At start-up: catch every robot of a playing turn up with the time away; three finished end the turn.</summary>
    public void CheckRobotAfterTimeInterval()
    {
        if (!TurnRuns || _robots is not { Count: > 0 } robots) return;
        var finished = 0;
        var latest = 0L;
        foreach (var robot in robots)
        {
            if (!robot.CheckAfterTimeInterval()) continue;
            finished++;
            latest = Math.Max(latest, robot.FinishTimestamp);
        }
        robots.Sort();
        StoreRobots();
        if (finished < 3) return;
        LogKit.I("SailingRaceMgr CheckRobotAfterTimeInterval 本轮比赛结束，有至少三个机器人完成了!");
        FinishRaceTurn(latest);
    }

    // The cool-down ticker on the SDK's persistent helper; a new one stops the one before.
    private void StartFailedCdTimer()
    {
        if (global::Engine.World.Current == null) return;
        var helper = Vorq.CoroutineHelper.Instance;
        helper.Stop(_cdTimer);
        _cdTimer = helper.Begin(async token =>
        {
            while (GetFailedCdTime() > 0) await Tasks.Delay(TimeSpan.FromSeconds(1), token);
            if (RaceTurnStatus != ERaceTurnStatus.FailedCd) return;
            RaceTurnFailedCdStartTimestamp = 0;
            RaceTurnStatus = ERaceTurnStatus.NotStart;
            CheckLevelIndex();
            Dispatch(SailingRaceConst.SailingRaceEvent.RACE_TURN_FAILED_CD_FINISH_EVENT);
        });
    }
}
