namespace Vorq;

/// <summary>A locally kept account: user id, service token, device id and creation time (Unix milliseconds).</summary>
public sealed record LocalAccountRecord(string Uid, string Token, string DeviceId, long CreatedAt)
{
    public override string ToString() => $"LocalAccountRecord {{ Uid = {Uid}, Token = {Token.ToSecretString(2)}, DeviceId = {DeviceId} }}";
}
