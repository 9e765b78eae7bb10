namespace Vorq.Desktop;

/// <summary>The user signed in to the cloud document store: the local account's id.</summary>
public sealed record CloudUser(string UserId)
{
    public override string ToString() => "CloudUser " + UserId;
}
