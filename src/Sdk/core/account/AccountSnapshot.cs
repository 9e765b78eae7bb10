namespace Vorq;

/// <summary>The account's streams combined: user, device, status, credentials, discrete credentials and cloud user.</summary>
public sealed record AccountSnapshot(
    VorqUser? User,
    DeviceInfo? Device,
    AccountDataStatus Status,
    IReadOnlyList<string> Credentials,
    IReadOnlyDictionary<string, string> DiscreteCredentials,
    object? FirebaseUser);
