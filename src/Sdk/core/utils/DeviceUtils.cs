using Vorq.ZuzAve.Platform.Tools;

namespace Vorq;

/// <summary>Device questions of the SDK utilities.</summary>
public static class DeviceUtils
{
    /// <summary>Whether the device is a tablet, by the device facts' rules (run anew on every call).</summary>
    public static bool IsTablet()
    {
        Log.D("Checking if device is a tablet", "Device");
        return PlatformUtils.IsTablet;
    }
}
