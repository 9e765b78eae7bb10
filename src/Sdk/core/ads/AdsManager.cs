namespace Vorq;

/// <summary>
/// The SDK core's ads manager. It asks the game for its ads-SDK adapter; without one (no ad mediation SDK on
/// this machine) it never initialises, so every ads road answers "not ready".
/// </summary>
public sealed class AdsManager : IAdsManagerDelegate
{
    private static AdsManager? _instance;

    public static AdsManager Instance => _instance ??= new AdsManager();

    public bool IsInitialized { get; private set; }

    public bool IsPurchasedNoAd { get; private set; }

    /// <summary>The adapter the game built, or null.</summary>
    public VorqAdsSdk? AdsSdk { get; private set; }

    /// <summary>Makes this manager the one the ads controller sees.</summary>
    public Task Prepare()
    {
        AdsManagerDelegate.DelegateInstance = this;
        return Task.CompletedTask;
    }

    /// <summary>Builds the game's ads adapter; the ads stay uninitialised until an adapter starts them.</summary>
    public async Task Initialize(IAdsSpecDelegate? adsSpec)
    {
        if (adsSpec != null) AdsSdk = await adsSpec.BuildAdsSdk();
        if (AdsSdk == null) Log.I("no ads SDK on this platform; ads stay unavailable", "Ads");
    }

    static AdsManager() => global::Engine.ProcessState.Register(typeof(AdsManager).FullName!, ResetForTests);

    internal static void ResetForTests()
    {
        _instance = null;
        AdsManagerDelegate.DelegateInstance = null;
    }
}
