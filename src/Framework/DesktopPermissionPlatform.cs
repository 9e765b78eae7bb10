namespace NQ;

/// <summary>The desktop's answer: no Android (API level 0), so nothing is ever asked.</summary>
public sealed class DesktopPermissionPlatform : IPermissionPlatform
{
    /// <inheritdoc />
    public int GetAndroidSystemVersion() => 0;

    /// <inheritdoc />
    public bool HasPermission(string permission) => true;

    /// <inheritdoc />
    public void RequestPermission(string permission)
    {
    }
}
