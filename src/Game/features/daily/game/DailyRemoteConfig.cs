using System.Globalization;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>"daily_config": when the daily challenge opens, its time limits, the failure cooldown's base and the reward pointer's speed.</summary>
public class DailyRemoteConfig : RemoteConfigBase
{
    /// <summary>The feature is open from this current mainline level on.</summary>
    public int OpenLevel;

    /// <summary>Only written to the change log.</summary>
    public int OpenGameIndexOnDayToShowDaily;

    /// <summary>Wins after start-up or midnight before the after-start invitation.</summary>
    public int StartUpAppPassLevelCount;

    /// <summary>The base of the failure cooldown in seconds.</summary>
    public int FailedCd;

    /// <summary>Seconds of an attempt on a level of exactly 15 differences.</summary>
    public int PlayTimeLimit15;

    /// <summary>Seconds of every other attempt.</summary>
    public int PlayTimeLimit20;

    /// <summary>Speed of the day-reward view's multiplier pointer.</summary>
    public float RewardBarMoveSpeed;

    /// <summary>During an attempt no interstitial shows while the highest passed mainline level is below this.</summary>
    public int DailyInsertAdSkipLevelThreshold;

    /// <summary>The defaults.</summary>
    public DailyRemoteConfig()
    {
        OpenLevel = 8;
        OpenGameIndexOnDayToShowDaily = 1;
        StartUpAppPassLevelCount = 3;
        FailedCd = 300;
        PlayTimeLimit15 = 90;
        PlayTimeLimit20 = 120;
        RewardBarMoveSpeed = 700f;
        DailyInsertAdSkipLevelThreshold = 10;
    }

    /// <inheritdoc />
    public override string RemoteKey => ZORara.Define.RemoteConfig.DAILY;

    /// <summary>The registered setting, or the defaults when another class holds its key.</summary>
    public static DailyRemoteConfig Current => RemoteConfigMgr.GetRemoteConfig<DailyRemoteConfig>(ZORara.Define.RemoteConfig.DAILY) ?? new DailyRemoteConfig();

    /// <inheritdoc />
    public override void OnValueChanged()
    {
        var config = Current;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "DailyRemoteConfig FetchSuccess: {0}, {1}, {2}, {3}, {4}, {5}",
            config.OpenLevel, config.OpenGameIndexOnDayToShowDaily, config.FailedCd, config.PlayTimeLimit15, config.PlayTimeLimit20, config.RewardBarMoveSpeed));
    }
}
