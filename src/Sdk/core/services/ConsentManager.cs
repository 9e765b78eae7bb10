using Vorq.Consent;

namespace Vorq;

/// <summary>
/// The SDK core's consent manager: starts the consent flow, requests consent with the debug geography and test
/// device id kept in the property store (either may be absent) and has the analytics refresh the consent state.
/// </summary>
public sealed class ConsentManager
{
    public static readonly PropertyKey DebugGeographyKey = PropertyKey.General("consent_debug_geography", "consent");
    public static readonly PropertyKey TestDeviceIdKey = PropertyKey.General("consent_test_device_id", "consent");

    private static ConsentManager? _instance;

    public static ConsentManager Instance => _instance ??= new ConsentManager();

    /// <summary>The last consent status, <see cref="UMPConsentStatus.Unknown"/> before any request.</summary>
    public UMPConsentStatus Status { get; private set; } = UMPConsentStatus.Unknown;

    public Task Initialize() => VorqConsentFlow.Instance.Init();

    /// <summary>Requests consent and refreshes the analytics' consent state; never throws.</summary>
    public async Task<UMPConsentStatus> RequestConsents()
    {
        try
        {
            var geography = int.TryParse(AppProperty.Instance.ReadString(DebugGeographyKey, ""), out var g) ? g : (int?)null;
            var testDevice = AppProperty.Instance.ReadString(TestDeviceIdKey, "");
            var status = await VorqConsentFlow.Instance.RequestGdpr(geography, testDevice.Length == 0 ? null : testDevice);
            Status = Enum.IsDefined(typeof(UMPConsentStatus), status) ? (UMPConsentStatus)status : UMPConsentStatus.Unknown;
            Log.I("consent status: " + Status, "Consent");
            await VorqAnalytics.Instance.RefreshConsents(Status);
        }
        catch (Exception e)
        {
            Log.E("consent request failed: " + e.Message, "Consent", e);
        }
        return Status;
    }

    /// <summary>Forgets the stored consent so the next request asks again.</summary>
    public Task<bool> ResetConsents() => VorqConsentFlow.Instance.ResetGdpr();

    static ConsentManager() => global::Engine.ProcessState.Register(typeof(ConsentManager).FullName!, Reset);

    private static void Reset() => _instance = null;
}
