/*
 * Checks the daily challenge's settings and the game's side of its rewards: the remote text with
 * its defaults, the picture and count shown for each reward, and the report of the reward
 * advertisement. These parts are called directly, without starting a game. They read static hooks
 * such as RemoteConfigMgr.RemoteString, so each test opens a TestIsolation first and sets the hook
 * it needs before the call.
 */
using System.Numerics;
using RavarevAde.Daily;
using TestSupport;
using ZORara;

namespace Game.Tests.daily;

public sealed class DailySettingsTests
{
    /// <summary>
    /// Empty text and text cut off in the middle both give the full defaults. Valid text replaces
    /// only what it names: with FailedCd 60 and the limits 45 and 75, OpenLevel stays 8.
    /// </summary>
    [Theory]
    [InlineData("", 8, 300, 90, 120)]
    [InlineData("{\"OpenLevel\":12}", 12, 300, 90, 120)]
    [InlineData("{\"OpenLevel\":", 8, 300, 90, 120)]
    [InlineData("{\"FailedCd\":60,\"PlayTimeLimit15\":45,\"PlayTimeLimit20\":75}", 8, 60, 45, 75)]
    public void The_daily_setting_keeps_its_defaults_where_the_remote_text_says_nothing(string text, int openLevel, int failedCd, int limit15, int limit20)
    {
        using var isolation = TestIsolation.Begin();
        RemoteConfigMgr.RemoteString = key => key == "daily_config" ? text : "";

        var config = DailyRemoteConfig.Current;

        Assert.Equal((openLevel, 1, 3, failedCd, limit15, limit20, 700f, 10),
            (config.OpenLevel, config.OpenGameIndexOnDayToShowDaily, config.StartUpAppPassLevelCount, config.FailedCd, config.PlayTimeLimit15,
                config.PlayTimeLimit20, config.RewardBarMoveSpeed, config.DailyInsertAdSkipLevelThreshold));
        // The limit the level asks for must follow the same text, chosen by the argument 15 or 20.
        Assert.Equal((limit15, limit20), (new RemotePlaySettings().GetDailyTimeLimit(15), new RemotePlaySettings().GetDailyTimeLimit(20)));
    }

    /// <summary>
    /// A type outside the named ones, here 7, is shown like None, as 100 coins, so an unknown
    /// stored value still gives one entry.
    /// </summary>
    [Theory]
    [InlineData(EDailyMonthRewardType.None, GameDailyCallback.CoinPicturePath, 252, 196, 100, 1)]
    [InlineData(EDailyMonthRewardType.BronzeReward, GameDailyCallback.HintIconPath, 200, 200, 3, 0)]
    [InlineData(EDailyMonthRewardType.SilverReward, GameDailyCallback.HintIconPath, 200, 200, 5, 0)]
    [InlineData(EDailyMonthRewardType.GoldReward, GameDailyCallback.HintIconPath, 200, 200, 7, 0)]
    [InlineData((EDailyMonthRewardType)7, GameDailyCallback.CoinPicturePath, 252, 196, 100, 1)]
    public void Trophies_show_hints_and_a_day_shows_its_coins(EDailyMonthRewardType type, string path, int width, int height, int count, int textType)
    {
        using var isolation = TestIsolation.Begin();
        RemoteConfigMgr.RemoteString = _ => "";

        var reward = Assert.Single(new GameDailyCallback().GetMonthRewardList(type));

        Assert.Equal((path, new Vector2(width, height), count, textType), (reward.path, reward.size, reward.count, reward.textType));
    }

    /// <summary>
    /// A dismissal alone reports nothing, and one that follows a reward adds no second report;
    /// failed and cancelled both report false.
    /// </summary>
    [Theory]
    [InlineData("rewarded", new[] { true })]
    [InlineData("rewarded then dismissed", new[] { true })]
    [InlineData("failed", new[] { false })]
    [InlineData("cancelled", new[] { false })]
    [InlineData("dismissed", new bool[0])]
    public void The_day_reward_s_advertisement_reports_whether_it_paid(string outcome, bool[] reported)
    {
        using var isolation = TestIsolation.Begin();
        var placements = new List<string>();
        GameDailyCallback.ShowRewardAd = (placement, rewarded, failed, dismissed, cancelled) =>
        {
            placements.Add(placement);
            // The outcome text picks the calls: "rewarded then dismissed" matches this line and
            // the next, so both reports are made, in that order.
            if (outcome.StartsWith("rewarded", StringComparison.Ordinal)) rewarded?.Invoke();
            if (outcome.EndsWith("dismissed", StringComparison.Ordinal)) dismissed?.Invoke();
            if (outcome == "failed") failed?.Invoke();
            if (outcome == "cancelled") cancelled?.Invoke();
        };
        var results = new List<bool>();

        new GameDailyCallback().DoPlayClaimDailyRewardAd(results.Add);

        Assert.Equal(reported, results);
        Assert.Equal(["daily"], placements);
    }
}
