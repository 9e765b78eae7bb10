namespace Vorq;

/// <summary>The proxy's identifiers: the account's user and device ids and the store page.</summary>
public sealed class LegacyPropertyImpl : ILegacySDKPropertyProxy
{
    public string AndroidStoreUrl => LegacySDKProxy.Instance.AppSpec?.AppDetails.AndroidGooglePlayUrl ?? "";

    public string UID => AccountDataStore.Instance.Uid ?? "";

    /// <summary>The account's device id; "" until the account exists (a desktop has no engine-wide device id).</summary>
    public string DeviceId => AccountDataStore.Instance.CurrentDevice?.DeviceId ?? "";
}
