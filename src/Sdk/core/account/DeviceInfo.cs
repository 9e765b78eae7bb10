namespace Vorq;

/// <summary>The account's record of this device.</summary>
public sealed record DeviceInfo(string DeviceId, string Platform, string Model, string Language, string CountryCode);
