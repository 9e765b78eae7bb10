namespace Vorq;

/// <summary>The proxy's identifiers: the account's user and device ids and the store page.</summary>
public sealed class LegacyPropertyImpl : ILegacySDKPropertyProxy
{
    public string AndroidStoreUrl => LegacySDKProxy.Instance.AppSpec?.AppDetails.AndroidGooglePlayUrl ?? "";

    public string UID => AccountDataStore.Instance.Uid ?? "";

    /// <summary>The account's device id; until the account has one, the device's unique identifier.</summary>
    public string DeviceId => AccountDataStore.Instance.CurrentDevice?.DeviceId is { Length: > 0 } id ? id : DeviceUniqueIdentifier();

    private static string DeviceUniqueIdentifier()
    {
        try
        {
            return VorqDesktop.DeviceUniqueIdentifier() ?? "";
        }
        catch (Exception e)
        {
            Log.W("device unique identifier unavailable: " + e.Message, "LegacyPropertyImpl");
            return "";
        }
    }
}
