using System.Globalization;
using System.Text;
using Engine;
using MailKit;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// Lets the player contact support: composes a feedback mail with a block of diagnostic facts and hands it to
/// the system's mail application as one "mailto:" link. It also holds an SMTP sender that nothing in the game starts.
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

    /// <summary>How long one SMTP step may take.</summary>
    public const int SmtpTimeoutMs = 10000;

    /// <summary>
    /// Sends a mail by SMTP to <paramref name="toEmails"/> with the server, sender and account of
    /// <see cref="MailSettings.Current"/>. Without complete settings, or with an unusable recipient, nothing is sent.
    /// The outcome goes to <paramref name="callback"/> (and the returned task); every failure is logged without the
    /// password and never thrown.
    /// </summary>
    public async Task<MailSendResult> SendMailTo(string PlayerTag, string[] toEmails, string subject, string body, Action<MailSendResult>? callback)
    {
        var token = "ZR_Comment【" + PlayerTag + "】";
        var result = await Send(MailSettings.Current, token, toEmails, subject, body);
        if (callback != null)
        {
            try
            {
                callback(result);
            }
            catch (Exception e)
            {
                FailureHook.Report(e, "MailMgr.SendMailTo callback");
            }
        }
        return result;
    }

    private static async Task<MailSendResult> Send(MailSettings? settings, string token, string[] toEmails, string subject, string body)
    {
        if (settings is not { IsComplete: true })
            return Failed(token, "no SMTP settings: server, port, sender and account are needed (" + MailSettings.FileVariable + ")", settings);
        MimeMessage message;
        try
        {
            message = Compose(settings.Sender, toEmails, subject, body);
        }
        catch (Exception e) when (e is ParseException or ArgumentException or FormatException)
        {
            return Failed(token, "an address cannot be used: " + e.Message, settings);
        }

        using var client = new FailureNotifyingSmtpClient();
        client.Timeout = SmtpTimeoutMs;
        try
        {
            await client.ConnectAsync(settings.Host, settings.Port, Options(settings.Security));
            await client.AuthenticateAsync(settings.UserName, settings.Password);
            await client.SendAsync(message);
            await client.DisconnectAsync(true);
            LogKit.I($"[MailMgr] mail {token} sent to {message.To.Count} recipient(s)");
            return new MailSendResult(true, token, null);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or TimeoutException or OperationCanceledException
                                      or MailKit.Security.AuthenticationException or SslHandshakeException or CommandException or ProtocolException
                                      or ServiceNotConnectedException or ServiceNotAuthenticatedException or NotSupportedException
                                      or InvalidOperationException or ArgumentException)
        {
            return Failed(token, e.GetType().Name + ": " + e.Message, settings);
        }
    }

    // Line breaks in the subject are folded to spaces, so no text the caller passes can start a header of its own.
    private static MimeMessage Compose(string sender, string[] toEmails, string subject, string body)
    {
        var recipients = (toEmails ?? []).Where(e => !string.IsNullOrWhiteSpace(e)).Select(e => MailboxAddress.Parse(e.Trim())).ToList();
        if (recipients.Count == 0) throw new ArgumentException("there is no recipient");
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(sender.Trim()));
        message.To.AddRange(recipients);
        message.Subject = string.Join(" ", (subject ?? "").Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        message.Body = new TextPart("plain") { Text = body ?? "" };
        return message;
    }

    private static SecureSocketOptions Options(MailSecurity security) => security switch
    {
        MailSecurity.SslOnConnect => SecureSocketOptions.SslOnConnect,
        MailSecurity.None => SecureSocketOptions.None,
        _ => SecureSocketOptions.StartTls,
    };

    private static MailSendResult Failed(string token, string error, MailSettings? settings)
    {
        // A server may echo what it was sent; the password never reaches the log or the caller.
        if (settings is { Password.Length: > 0 }) error = error.Replace(settings.Password, "***", StringComparison.Ordinal);
        LogKit.E($"[MailMgr] mail {token} not sent: {error}");
        return new MailSendResult(false, token, error);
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
