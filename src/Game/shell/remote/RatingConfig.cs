using Vorq;

namespace ZORara;

/// <summary>"rating_config": levels and days to wait after the n-th rating record, and the levels before the in-app review.</summary>
public sealed class RatingConfig
{
    public const string Key = "rating_config";

    public int[] levelDurationList { get; set; } = [2, 100, 100];

    public int[] daysDurationList { get; set; } = [2, 3, 3];

    public int sdk_rating_interval { get; set; } = 1;

    /// <summary>The remote value, or the built-in one.</summary>
    public static RatingConfig? Current => LegacySDKProxy.GetRemoteConfig<RatingConfig>(Key) ?? new RatingConfig();
}
