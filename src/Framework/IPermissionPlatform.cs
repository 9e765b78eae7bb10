namespace NQ;

/// <summary>What <see cref="PermisionKit"/> asks of the device: its Android API level and the permission calls.</summary>
public interface IPermissionPlatform
{
    /// <summary>The device's Android API level; 0 where there is no Android.</summary>
    int GetAndroidSystemVersion();

    /// <summary>Whether <paramref name="permission"/> is granted.</summary>
    bool HasPermission(string permission);

    /// <summary>Starts the system's request for <paramref name="permission"/>; the answer is not reported.</summary>
    void RequestPermission(string permission);
}
