namespace Vorq;

/// <summary>One ad object as the SDK core drives it, whatever its format and event type.</summary>
public interface ISingleAds
{
    AdType Type { get; }

    AdUnitId AdUnitId { get; }

    AdState GetState();

    AdsLifecycleOwner Lifecycle { get; }

    bool IsLoaded { get; }

    bool IsLoading { get; }

    /// <summary>A failed load waits for its scheduled retry; other load requests leave it to the retry.</summary>
    bool IsRetryPending { get; set; }

    /// <summary>Requests a load; failures become <see cref="AdCause.LoadFailed"/>, never an exception.</summary>
    Task<AdCause> Load();

    /// <summary>Requests a show for <paramref name="scene"/>; failures become a cause, never an exception.</summary>
    Task<AdCause> Show(string scene);

    /// <summary>Hides the ad where the format allows it; false otherwise.</summary>
    Task<bool> Hide();

    /// <summary>Releases the ad; false when the format refuses in its state.</summary>
    Task<bool> Dispose();
}
