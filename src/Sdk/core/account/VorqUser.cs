namespace Vorq;

/// <summary>The SDK account's user: id, service token, push token, creation time (Unix milliseconds) and linked identity.</summary>
public sealed record VorqUser(string Uid, string Token, string FirebaseToken, long CreatedAtTimestamp, string? Uid2Identity)
{
    // The token is a credential: keep it out of log lines and debug views.
    public override string ToString() => $"VorqUser {{ Uid = {Uid}, Token = {Token.ToSecretString(2)}, CreatedAt = {CreatedAtTimestamp} }}";
}
