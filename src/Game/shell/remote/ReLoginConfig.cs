using System.Runtime.Serialization;
using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>"relogin_config": the reward of a player who comes back after a while, in tiers by the time away.</summary>
public class ReLoginConfig : RemoteConfigBase
{
    /// <summary>The reward is offered at all.</summary>
    public bool enable_relogin = true;

    /// <summary>1 = the reward includes an ads-free time.</summary>
    public int remove_ad_show = 1;

    /// <summary>The reward tiers, kept in ascending <see cref="ReLoginReward.time_interval"/>.</summary>
    public List<ReLoginReward> relogin_config = new();

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.RE_LOGIN_CONFIG;

    /// <inheritdoc />
    public override void OnValueChanged()
    {
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ReLoginConfig OnFetchComplete: {0}, {1}, {2}", enable_relogin, remove_ad_show, JsonConvert.SerializeObject(relogin_config)));
        SortTiers();
    }

    /// <inheritdoc />
    protected internal override void CheckValues(RemoteValueCheck check)
    {
        if (relogin_config == null) return;
        for (var i = 0; i < relogin_config.Count; i++)
        {
            if (relogin_config[i] is not { } tier) continue;
            tier.hint_count = check.Amount($"relogin_config[{i}].hint_count", tier.hint_count, 0);
            tier.coin_count = check.Amount($"relogin_config[{i}].coin_count", tier.coin_count, 0);
        }
    }

    /// <summary>
    /// The tier with the largest <see cref="ReLoginReward.time_interval"/> not above the time since the previous
    /// start; null when the reward is off, already claimed in this run, or every tier needs longer.
    /// </summary>
    public static ReLoginReward? GetReLoginReward()
    {
        var config = Current;
        if (!config.enable_relogin) return null;
        var tiers = config.relogin_config;
        if (tiers == null || tiers.Count == 0 || PlayerDataMgr.Instance.ClaimedReLoginRewards) return null;
        var away = PlayerDataMgr.Instance.TimeIntervalToLastLogin;
        for (var i = tiers.Count - 1; i >= 0; i--)
            if (tiers[i] != null && tiers[i].time_interval <= away) return tiers[i];
        return null;
    }

    /// <summary>True when the reward is on and a tier applies.</summary>
    public static bool CheckHaveReLoginReward() => Current.enable_relogin && GetReLoginReward() != null;

    /// <summary>True when <see cref="remove_ad_show"/> is 1.</summary>
    public static bool CheckHaveAdsRemove() => Current.remove_ad_show == 1;

    // Every object read from a text (the cache at start-up included) is sorted, not only those of a fetch.
    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => SortTiers();

    private void SortTiers()
    {
        if (relogin_config is { Count: > 1 })
            relogin_config = relogin_config.OrderBy(t => t?.time_interval ?? int.MinValue).ToList();
    }

    private static ReLoginConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<ReLoginConfig>(Define.RemoteConfig.RE_LOGIN_CONFIG) ?? new ReLoginConfig();

    /// <summary>One reward tier.</summary>
    public class ReLoginReward
    {
        /// <summary>Seconds since the previous start of the game.</summary>
        public int time_interval;

        /// <summary>Hints granted.</summary>
        public int hint_count;

        /// <summary>Coins granted.</summary>
        public int coin_count;

        /// <summary>Seconds of ads-free time.</summary>
        public long ads_remove_time;
    }
}
