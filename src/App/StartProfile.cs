using System.Runtime;
using Engine;

namespace ZORara.App;

/// <summary>
/// The runtime's start-up compile profile: each start records which methods the start had to compile, and the next
/// start compiles those on background threads while the main thread opens the window, so the first screen waits
/// less for the compiler. The profile belongs to the program's build, not to a player: it is kept beside the
/// program, or in the data folder where the program's folder cannot be written. Recording ends with the first
/// interactive screen, so later screens' code does not crowd the next start.
/// </summary>
public static class StartProfile
{
    /// <summary>The profile's file name.</summary>
    public const string FileName = "start.jitprofile";

    /// <summary>Plays the last recorded profile, if any, and records this start's; any failure only costs the speed-up.</summary>
    public static void Begin(string dataFolder)
    {
        try
        {
            var folder = Writable(AppContext.BaseDirectory) ? AppContext.BaseDirectory : dataFolder;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            StartTrace.Mark("start profile from " + folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning("start profile: " + e.Message);
        }
    }

    /// <summary>Ends the recording and writes the profile on a worker, so the frame after the first interactive one does not wait for the file.</summary>
    public static void End() => _ = Task.Run(static () =>
    {
        try
        {
            ProfileOptimization.StartProfile(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("start profile: " + e.Message);
        }
    });

    // Whether a file can be made in the folder: an installed program's folder is often read-only.
    private static bool Writable(string folder)
    {
        var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
