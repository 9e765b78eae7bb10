using Logger = Vorq.SDK.Zuzave.Logger;

namespace Vorq;

/// <summary>
/// Opens web pages for the SDK. A desktop has no in-app web view, so pages open in the system's browser; only
/// http and https addresses are opened, and never through a command shell.
/// </summary>
public static class VorqWebview
{
    /// <summary>How a page is framed: toolbar, navigation buttons and the done button's label.</summary>
    public sealed record PageSetting(bool ShowToolbar = true, bool ShowNavigationButtons = true, string DoneButtonText = " X ");

    /// <summary>Opens <paramref name="url"/>; false (and an error line) for anything but an http or https address.</summary>
    public static bool OpenPage(string url, PageSetting? setting = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !SystemUrlLauncher.IsWebAddress(uri))
        {
            Logger.Log.E("Open Url Failed: only http and https links can be opened", "VorqWebview");
            return false;
        }
        try
        {
            VorqDesktop.UrlLauncher(uri);
            return true;
        }
        catch (Exception e)
        {
            Logger.Log.E("Open Url Failed: " + e.Message, "VorqWebview", e);
            return false;
        }
    }
}
