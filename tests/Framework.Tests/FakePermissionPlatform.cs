using NQ;

namespace Framework.Tests;

/// <summary>An Android device of a chosen API level, with or without the permission, that can also fail.</summary>
public sealed class FakePermissionPlatform(int sdkInt, bool granted, bool fails = false) : IPermissionPlatform
{
    public List<string> Requested { get; } = new();

    public int GetAndroidSystemVersion() => fails ? throw new InvalidOperationException("no plugin") : sdkInt;

    public bool HasPermission(string permission) => granted;

    public void RequestPermission(string permission) => Requested.Add(permission);
}
