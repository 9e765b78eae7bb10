using NQ;

namespace ZORara;

/// <summary>"ad_dilution_config": the interstitial cool-down and the thinning of interstitials by levels passed today.</summary>
public class AdsDilutionConfig : RemoteConfigBase
{
    /// <summary>Seconds of interstitial cool-down.</summary>
    public int ad_cd;

    /// <summary>Flat pairs (levels passed today, levels between interstitials from that count on).</summary>
    public List<int> ad_dilution = new();

    /// <summary>1 = a rewarded advertisement restarts the interstitial cool-down.</summary>
    public int rv_reset_cd;

    /// <summary>The remote key.</summary>
    public const string Key = "ad_dilution_config";

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.ADS_DILUTION;

    /// <summary>The interval of the last pair whose threshold is at most <paramref name="passCount"/>; 0 without dilution.</summary>
    public int PlayInterval(int passCount)
    {
        if (ad_dilution is not { Count: > 0 } list || list.Count % 2 != 0) return 0;
        for (var i = list.Count - 2; i >= 0; i -= 2)
            if (list[i] <= passCount) return list[i + 1];
        return 0;
    }

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdsDilutionConfig FetchSuccess: {0} {1}", ad_cd, ad_dilution?.Count ?? 0));

    /// <summary>True when the dilution list has a non-zero, even number of entries.</summary>
    public static bool CheckHaveAdsDilution()
    {
        var list = Current.ad_dilution;
        return list != null && list.Count != 0 && list.Count % 2 == 0;
    }

    /// <summary>
    /// The interval of the last pair whose threshold is at most <paramref name="passCount"/>; 0 without dilution
    /// or when every threshold is above it.
    /// </summary>
    public static int GetAdsPlayInterval(int passCount) => Current.PlayInterval(passCount);

    /// <summary>The current <see cref="ad_cd"/>.</summary>
    public static int GetAdsCd() => Current.ad_cd;

    /// <summary>True when <see cref="rv_reset_cd"/> is 1.</summary>
    public static bool RewardAdResetCD() => Current.rv_reset_cd == 1;

    private static AdsDilutionConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<AdsDilutionConfig>(Define.RemoteConfig.ADS_DILUTION) ?? new AdsDilutionConfig();
}
