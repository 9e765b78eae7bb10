namespace NQ;

/// <summary>Asks for the notification permission on Android 13 (API level 33) and later, for the hub.</summary>
public static class PermisionKit
{
    /// <summary>The permission asked for.</summary>
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The device answering the calls; the desktop's by default.</summary>
    public static IPermissionPlatform Platform { get; set; } = new DesktopPermissionPlatform();

    static PermisionKit() => Engine.ProcessState.Register(nameof(PermisionKit), () => Platform, p => Platform = p);

    /// <summary>
    /// Logs the API level and, from level 33 on, whether the permission is granted, asking for it when not.
    /// Any failure is dropped silently: start-up must go on.
    /// </summary>
    public static void RequestPushNotifications()
    {
        try
        {
            var sdkInt = Platform.GetAndroidSystemVersion();
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "sdkInt = {0}", sdkInt));
            if (sdkInt <= 32) return;
            var hasPermission = Platform.HasPermission(PostNotifications);
            LogKit.I($"hasPermission = {hasPermission}");
            if (!hasPermission) Platform.RequestPermission(PostNotifications);
        }
        catch
        {
            // A missing plugin or bridge failure only means no prompt.
        }
    }
}
