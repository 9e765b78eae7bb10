using Engine;
using Newtonsoft.Json.Linq;
using Vorq.Consent;
using Vorq.ZuzAve.Platform.Tools;
using Logger = Vorq.SDK.Zuzave.Logger;

namespace Vorq.Desktop;

/// <summary>
/// The consent plugin on a desktop. Outside the consent regions it answers "not required" at once. Inside them
/// (and for an unknown region) it asks the player once through <see cref="VorqDesktop.ConsentQuestion"/>, keeps
/// the answer in the property store and from then on answers "obtained"; with no question to ask it answers
/// "required" at once. Every request is answered, on the main thread, by a message to the named object.
/// </summary>
public sealed class DesktopConsentAgent : IConsentAgent
{
    /// <summary>The stored purpose consents: one digit per purpose, 1 granted, 0 refused.</summary>
    public static readonly PropertyKey PurposesKey = PropertyKey.General("consent_purposes", "consent");

    public const string PurposesGranted = "1111111111";
    public const string PurposesRefused = "0000000000";

    private readonly Func<string> _countryCode;
    private readonly Func<Func<Task<bool>>?> _question;
    private string _objectName = "";
    private string _callbackName = "";

    /// <param name="countryCode">The device's region; the device facts' country code when null.</param>
    /// <param name="question">The one-time question; <see cref="VorqDesktop.ConsentQuestion"/> when null.</param>
    public DesktopConsentAgent(Func<string>? countryCode = null, Func<Func<Task<bool>>?>? question = null)
    {
        _countryCode = countryCode ?? (static () => PlatformUtils.CountryCode);
        _question = question ?? (static () => VorqDesktop.ConsentQuestion);
    }

    public void Init(string objectName, string callbackName)
    {
        _objectName = objectName;
        _callbackName = callbackName;
    }

    /// <summary>
    /// Answers the request. A debug geography applies only with a test device id, as on the phone: 1 acts as
    /// inside the area, 2 as outside.
    /// </summary>
    public void RequestGDPR(string deviceId, int debugGeography) => AnswerAsync(deviceId, debugGeography).Forget("consent request");

    public string GetPurposesValue() => AppProperty.Instance.ReadString(PurposesKey, "");

    public void ResetGDPR() => AppProperty.Instance.Remove(PurposesKey);

    private async Task AnswerAsync(string deviceId, int debugGeography)
    {
        var status = UMPConsentStatus.Unknown;
        var message = "";
        try
        {
            (status, message) = await Decide(deviceId, debugGeography);
        }
        catch (Exception e)
        {
            Logger.Log.E($"{VorqConsentFlow.Tag} consent question failed: {e.Message}", "Consent", e);
            message = "question failed";
        }
        var answer = new JObject
        {
            ["action"] = "gdpr",
            ["data"] = new JObject { ["status"] = (int)status, ["msg"] = message },
        };
        PluginMessages.Send(_objectName, _callbackName, answer.ToString(Newtonsoft.Json.Formatting.None));
    }

    private async Task<(UMPConsentStatus Status, string Message)> Decide(string deviceId, int debugGeography)
    {
        var required = !string.IsNullOrEmpty(deviceId) && debugGeography is 1 or 2
            ? debugGeography == 1
            : EeaRegion.RequiresConsent(_countryCode());
        if (!required) return (UMPConsentStatus.NotRequired, "consent not required in this region");
        if (GetPurposesValue().Length > 0) return (UMPConsentStatus.Obtained, "consent already answered");
        if (_question() is not { } ask) return (UMPConsentStatus.Required, "consent required, no question available");
        var granted = await ask();
        AppProperty.Instance.WriteString(PurposesKey, granted ? PurposesGranted : PurposesRefused);
        return (UMPConsentStatus.Obtained, granted ? "consent granted" : "consent refused");
    }
}
