using System.Globalization;
using System.Text;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// Lets the player contact support: composes a feedback mail with a block of diagnostic facts and hands it to
/// the system's mail application as one "mailto:" link.
/// </summary>
public sealed class MailMgr : Singleton<MailMgr>
{
    private MailMgr()
    {
    }

    /// <summary>Opens a finished "mailto:" link; the default hands it to the operating system's opener.</summary>
    public Action<Uri> OpenLink { get; set; } = SystemUrlLauncher.OpenMailLink;

    /// <summary>Opens the mail application with a draft to <paramref name="toEmails"/>; nothing is reported back.</summary>
    public void SendMailByMailApp(string[] toEmails, string subject, string body)
    {
        var link = BuildMailLink(toEmails, subject, DiagnosticBlock() + "\n" + body);
        try
        {
            OpenLink(new Uri(link));
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            LogKit.E($"[MailMgr] the mail application could not be opened: {e.Message}");
        }
    }

    /// <summary>The platform word of the diagnostic block.</summary>
    public static string GetPlatformName()
    {
        if (OperatingSystem.IsMacOS()) return "MacOSX";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsIOS()) return "iOS";
        if (OperatingSystem.IsAndroid()) return "Android";
        if (OperatingSystem.IsBrowser()) return "WebGL";
        return "Unsupported";
    }

    /// <summary>Escapes <paramref name="url"/> for a link, spaces as "%20", never "+".</summary>
    public static string EscapeURL(string url) => Uri.EscapeDataString(url ?? "").Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// The "mailto:" link: recipients joined with "," and each escaped (so none can add a header of its own),
    /// then the escaped subject and body.
    /// </summary>
    internal static string BuildMailLink(string[] toEmails, string subject, string mailBody)
    {
        var recipients = string.Join(",", (toEmails ?? []).Where(e => !string.IsNullOrWhiteSpace(e))
            .Select(e => EscapeURL(e.Trim()).Replace("%40", "@", StringComparison.Ordinal)));
        return "mailto:" + recipients + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(mailBody);
    }

    private static string DiagnosticBlock()
    {
        var block = new StringBuilder();
        block.Append("--------------------\n");
        block.Append("USER_ID:").Append(Fact(() => LegacySDKProxy.UID)).Append('\n');
        block.Append("VERSION:").Append(Fact(() => GameSettingData.Setting?.appInfo?.appVersion ?? "")).Append('\n');
        block.Append("DEVICEID:").Append(Fact(() => LegacySDKProxy.DeviceId)).Append('\n');
        block.Append("COUNTRY:").Append(Fact(() => RegionInfo.CurrentRegion.TwoLetterISORegionName)).Append('\n');
        block.Append("LANGUAGE:").Append(ILMgr.CurrentLanguage.ToString()).Append('\n');
        block.Append("Platform:").Append(GetPlatformName()).Append('\n');
        return block.ToString();
    }

    // A fact the SDK cannot give yet leaves its line empty rather than losing the whole mail.
    private static string Fact(Func<string?> read)
    {
        try
        {
            return read() ?? "";
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            LogKit.W($"[MailMgr] diagnostic fact unavailable: {e.Message}");
            return "";
        }
    }
}
