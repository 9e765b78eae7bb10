using Engine;

namespace ZORara;

/// <summary>
/// The overlay's advertisement lights: a square for the interstitial and a dot for the rewarded ad, green when
/// loaded and red when not. Readiness is sampled twice a second, not every frame, so the overlay never drives
/// the SDK's loading.
/// </summary>
public static class AdInfo
{
    public const string DOT_SYMBOL = "●";
    public const string SQUARE_SYMBOL = "■";
    public const float SampleSeconds = 0.5f;

    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Red = new(1, 0, 0);
    private static double _sampledAt = double.NegativeInfinity;
    private static bool _interReady;
    private static bool _rewardReady;

    public static Rect InterPosition => new(Screen.Width - 100, 10, 100, 100);

    public static Rect RewardPosition => new(Screen.Width - 100, 110, 100, 100);

    /// <summary>The drawing step: samples readiness when due, then colours both lights.</summary>
    public static void Draw(Text interstitial, Text reward)
    {
        var now = Time.RealtimeSinceStartup;
        if (now - _sampledAt >= SampleSeconds)
        {
            _sampledAt = now;
            _interReady = ADMgr.Instance.IsInterstitialReady();
            _rewardReady = ADMgr.Instance.IsRewardAdReady();
        }
        ShowInterstitial(interstitial);
        ShowReward(reward);
    }

    public static void ShowInterstitial(Text label)
    {
        label.Content = SQUARE_SYMBOL;
        label.Color = _interReady ? Green : Red;
    }

    public static void ShowReward(Text label)
    {
        label.Content = DOT_SYMBOL;
        label.Color = _rewardReady ? Green : Red;
    }

    static AdInfo() => Engine.ProcessState.Register(typeof(AdInfo).FullName!, static () => (_sampledAt, _interReady, _rewardReady),
        static s => (_sampledAt, _interReady, _rewardReady) = s);
}
