namespace Vorq;

/// <summary>The outcome of a consent request.</summary>
public enum UMPConsentStatus
{
    NotAvailable = -100,
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
