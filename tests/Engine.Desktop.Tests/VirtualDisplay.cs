using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// Starts a private Xvfb server when no display is reachable, so the window tests run on a machine that has
/// Xvfb but was not started under xvfb-run.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Starts Xvfb and, when <paramref name="makeCurrent"/>, points DISPLAY at it; null with the reason when Xvfb
    /// is missing or fails.
    /// </summary>
    public static VirtualDisplay? TryStart(out string reason, bool makeCurrent = true)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "no virtual display outside Linux";
            return null;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "Xvfb is not installed (apt-get install xvfb xauth)";
            return null;
        }
        Process? server = null;
        try
        {
            // -displayfd picks a free display and writes its number once the server accepts connections.
            server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (server == null)
            {
                reason = "Xvfb did not start";
                return null;
            }
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
            if (!int.TryParse(line, out var number))
            {
                reason = $"Xvfb reported no display ('{line}')";
                Stop(server);
                return null;
            }
            var name = $":{number}";
            if (!makeCurrent) return new VirtualDisplay(server, name);
            Environment.SetEnvironmentVariable("DISPLAY", name);
            // The window library reads the process environment, which the managed copy does not update.
            SetNativeEnvironment("DISPLAY", name, 1);
            return new VirtualDisplay(server, name);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            reason = $"Xvfb failed: {e.Message}";
            if (server != null) Stop(server);
            return null;
        }
    }

    public void Dispose() => Stop(_server);

    /// <summary>
    /// Points the window library (which reads the process environment) at <paramref name="display"/>, leaving the
    /// managed environment, and so the processes a test starts and the display probe, where they were.
    /// </summary>
    public static void PointWindowLibraryAt(string display) => SetNativeEnvironment("DISPLAY", display, 1);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
