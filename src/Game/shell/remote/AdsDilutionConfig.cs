using Vorq;

namespace ZORara;

/// <summary>"ad_dilution_config": the interstitial cool-down, the daily dilution pairs and the rewarded reset switch.</summary>
public sealed class AdsDilutionConfig
{
    public const string Key = "ad_dilution_config";

    /// <summary>Seconds of interstitial cool-down.</summary>
    public int ad_cd { get; set; }

    /// <summary>Pairs (levels passed today, levels between interstitials from that count on).</summary>
    public List<int> ad_dilution { get; set; } = new();

    /// <summary>1: a paid-out rewarded ad restarts the interstitial cool-down.</summary>
    public int rv_reset_cd { get; set; }

    public static AdsDilutionConfig Current => LegacySDKProxy.GetRemoteConfig<AdsDilutionConfig>(Key) ?? new AdsDilutionConfig();

    public static bool CheckHaveAdsDilution() => Current.HasDilution;

    public static int GetAdsPlayInterval(int passLevelNum) => Current.PlayInterval(passLevelNum);

    public static int GetAdsCd() => Current.ad_cd;

    public static bool RewardAdResetCD() => Current.rv_reset_cd == 1;

    /// <summary>True when the pairs are a non-zero, even number of entries.</summary>
    public bool HasDilution => ad_dilution is { Count: > 0 } list && list.Count % 2 == 0;

    /// <summary>The interval of the last pair whose threshold is at most <paramref name="passLevelNum"/>; 0 when none.</summary>
    public int PlayInterval(int passLevelNum)
    {
        if (!HasDilution) return 0;
        for (var i = ad_dilution.Count - 2; i >= 0; i -= 2)
            if (ad_dilution[i] <= passLevelNum) return ad_dilution[i + 1];
        return 0;
    }
}
