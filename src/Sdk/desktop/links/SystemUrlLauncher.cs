using System.ComponentModel;
using System.Diagnostics;

namespace Vorq;

/// <summary>
/// Opens a web address or a mail draft with the operating system's default handler. The address is passed as
/// one argument to the system's opener, never through a command shell, so nothing in it can run as a command.
/// When the opener cannot be started (a desktop without one), <see cref="OpenFailed"/> is raised with the address
/// before the error is thrown, so a screen can show the address to the player instead.
/// </summary>
public static class SystemUrlLauncher
{
    static SystemUrlLauncher() => global::Engine.ProcessState.Register(typeof(SystemUrlLauncher).FullName!, Reset);

    /// <summary>The program that opens addresses; null for the platform's own (xdg-open, open, the Windows handler).</summary>
    public static string? OpenerProgram { get; set; }

    /// <summary>Raised on the caller's thread with the address when the opener could not be started.</summary>
    public static event Action<Uri>? OpenFailed;

    /// <summary>Opens <paramref name="uri"/>; only absolute http and https addresses are accepted.</summary>
    public static void Open(Uri uri)
    {
        if (!IsWebAddress(uri)) throw new ArgumentException("only http and https addresses can be opened", nameof(uri));
        Start(uri, uri.AbsoluteUri);
    }

    /// <summary>Opens a "mailto:" link in the mail application; any other scheme is refused.</summary>
    public static void OpenMailLink(Uri uri)
    {
        if (uri is not { IsAbsoluteUri: true } || uri.Scheme != Uri.UriSchemeMailto)
            throw new ArgumentException("only mailto links can be opened as mail", nameof(uri));
        Start(uri, uri.OriginalString);
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(Uri? uri) =>
        uri is { IsAbsoluteUri: true } && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static void Start(Uri uri, string address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OpenerProgram is { Length: > 0 } program)
        {
            start.FileName = program;
        }
        else if (OperatingSystem.IsWindows())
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
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            // No such program on this system (or it may not run): nothing opened, and the caller learns why.
            OpenFailed?.Invoke(uri);
            throw;
        }
    }

    private static void Reset()
    {
        OpenerProgram = null;
        OpenFailed = null;
    }
}
