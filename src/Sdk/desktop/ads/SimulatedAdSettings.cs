namespace Vorq.Desktop.Ads;

/// <summary>
/// The simulated mediation network's knobs. Loads can be made to fail, for trying the failure roads by hand,
/// with the environment variable "ZORARA_ADS_FAIL_LOADS" set to 1 (read when the network is first made).
/// </summary>
public static class SimulatedAdSettings
{
    /// <summary>The environment variable that makes every load fail.</summary>
    public const string FailLoadsVariable = "ZORARA_ADS_FAIL_LOADS";

    /// <summary>How long a load takes.</summary>
    public static TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long a rewarded ad must be watched for its reward.</summary>
    public static TimeSpan RewardedDuration { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Every load fails (the error "no fill").</summary>
    public static bool FailLoads { get; set; } = Environment.GetEnvironmentVariable(FailLoadsVariable) == "1";

    /// <summary>The banner's height in density-independent units.</summary>
    public const float BannerHeightDp = 50f;

    /// <summary>The width of a phone screen in density-independent units, from which the window's density follows.</summary>
    public const float PhoneWidthDp = 360f;

    internal static void ResetForTests()
    {
        LoadDelay = TimeSpan.FromSeconds(1);
        RewardedDuration = TimeSpan.FromSeconds(5);
        FailLoads = false;
    }
}
