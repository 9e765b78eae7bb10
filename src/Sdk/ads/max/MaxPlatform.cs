using Vorq.Desktop.Ads;

namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The mediation SDK and the three bidding networks behind the adapter. A desktop has none of them, so each
/// defaults to its stand-in: the simulated mediation network and bidding networks that answer "no bid".
/// </summary>
public static class MaxPlatform
{
    private static IMaxSdk? _sdk;

    public static IMaxSdk Sdk
    {
        get => _sdk ??= new SimulatedMediationNetwork();
        set => _sdk = value;
    }

    public static IAmazonBidNetwork Amazon { get; set; } = new NoBidNetwork();

    public static IPangleConfig Pangle { get; set; } = new NoBidNetwork();

    public static IPubmaticNetwork Pubmatic { get; set; } = new NoBidNetwork();

    /// <summary>The SDK's debug mode: test ads and verbose logging of the networks.</summary>
    public static bool DebugMode { get; set; }

    static MaxPlatform() => global::Engine.ProcessState.Register(typeof(MaxPlatform).FullName!, Reset);

    private static void Reset()
    {
        (_sdk as IDisposable)?.Dispose();
        _sdk = null;
        var none = new NoBidNetwork();
        Amazon = none;
        Pangle = none;
        Pubmatic = none;
        DebugMode = false;
    }
}
