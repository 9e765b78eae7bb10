using System.Diagnostics;

namespace Vorq;

/// <summary>
/// Opens a web address or a mail draft with the operating system's default handler. The address is passed as
/// one argument to the system's opener, never through a command shell, so nothing in it can run as a command.
/// </summary>
public static class SystemUrlLauncher
{
    /// <summary>Opens <paramref name="uri"/>; only absolute http and https addresses are accepted.</summary>
    public static void Open(Uri uri)
    {
        if (!IsWebAddress(uri)) throw new ArgumentException("only http and https addresses can be opened", nameof(uri));
        Start(uri.AbsoluteUri);
    }

    /// <summary>Opens a "mailto:" link in the mail application; any other scheme is refused.</summary>
    public static void OpenMailLink(Uri uri)
    {
        if (uri is not { IsAbsoluteUri: true } || uri.Scheme != Uri.UriSchemeMailto)
            throw new ArgumentException("only mailto links can be opened as mail", nameof(uri));
        Start(uri.OriginalString);
    }

    private static void Start(string address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }
        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(Uri? uri) =>
        uri is { IsAbsoluteUri: true } && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
