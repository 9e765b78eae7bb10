namespace Vorq.Consent;

/// <summary>The consent plugin behind <see cref="VorqConsentFlow"/>; it answers requests by a message to the named object.</summary>
public interface IConsentAgent
{
    /// <summary>Names the engine object and method that receive the plugin's answers.</summary>
    void Init(string objectName, string callbackName);

    /// <summary>Gathers consent (asking the user where required); the answer arrives as a message.</summary>
    void RequestGDPR(string deviceId, int debugGeography);

    /// <summary>The stored purpose consents as one text, or "".</summary>
    string GetPurposesValue();

    /// <summary>Forgets the stored consent so the next request asks again.</summary>
    void ResetGDPR();
}
