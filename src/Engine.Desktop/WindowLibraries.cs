using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Loads the system libraries the window library loads as it opens a window (the X11 client libraries, the GL
/// dispatch and its Mesa vendor library and, on a machine without a GPU render node, Mesa's software driver with
/// its compiler), on a thread of its own from the program's first moments. Loading them is most of the window's
/// opening: done beforehand, the opening finds them loaded. Nothing is set up: the window library still loads and
/// starts each itself, and a library that is missing is left to the window library to report. The handles taken
/// here are given back once the window opened; what the window library loaded stays loaded.
/// </summary>
internal static class WindowLibraries
{
    /// <summary>What the window library loads by name, in the order it does.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "libX11.so.6", "libXxf86vm.so.1", "libXi.so.6", "libXrandr.so.2", "libXcursor.so.1", "libXinerama.so.1", "libX11-xcb.so.1",
        "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0",
    ];

    /// <summary>The software driver's file in Mesa's driver folders.</summary>
    public const string SoftwareDriverFile = "swrast_dri.so";

    // Where Mesa looks for its drivers unless LIBGL_DRIVERS_PATH says otherwise, by system layout.
    private static readonly string[] DriverFolders = ["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri"];

    private static readonly object Gate = new();
    private static Thread? _thread;
    private static readonly List<nint> Handles = new();

    static WindowLibraries() => ProcessState.Register(nameof(WindowLibraries), static () => Release());

    /// <summary>Starts loading, once per process until <see cref="Release"/>; only on X11 systems.</summary>
    public static void Begin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        lock (Gate)
        {
            if (_thread != null) return;
            _thread = new Thread(Load) { IsBackground = true, Name = "window libraries" };
            _thread.Start();
        }
    }

    /// <summary>Waits for the loading begun, if any, and gives its handles back.</summary>
    public static void Release()
    {
        Thread? thread;
        lock (Gate) thread = _thread;
        thread?.Join();
        lock (Gate)
        {
            foreach (var handle in Handles) NativeLibrary.Free(handle);
            Handles.Clear();
            _thread = null;
        }
    }

    /// <summary>
    /// The software driver Mesa will load, or null: none without a driver folder holding it, and none where a GPU
    /// render node exists (Mesa then loads that GPU's driver instead). The first folder of
    /// <paramref name="driversPath"/> (LIBGL_DRIVERS_PATH) that holds it wins, else the system's own folder.
    /// </summary>
    public static string? SoftwareDriver(string? driversPath, bool renderNodeExists, Func<string, bool> fileExists, IReadOnlyList<string>? systemFolders = null)
    {
        if (renderNodeExists) return null;
        var folders = string.IsNullOrEmpty(driversPath) ? systemFolders ?? DriverFolders : driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, SoftwareDriverFile);
            if (fileExists(path)) return path;
        }
        return null;
    }

    private static bool RenderNodeExists()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: taken as present, so no driver is loaded that Mesa might not use.
            return true;
        }
    }

    // In the order the opening needs them, so the opening goes on behind the loading: the window library itself
    // (found as its own calls find it), the client libraries it starts with, and last the driver, by far the
    // largest, which it comes to only once it has made its window.
    private static void Load()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) Keep(library);
        var driver = SoftwareDriver(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), RenderNodeExists(), File.Exists);
        foreach (var name in driver == null ? Names : [.. Names, driver])
            if (NativeLibrary.TryLoad(name, out var handle)) Keep(handle);
        StartTrace.Mark("window libraries loaded");
    }

    private static void Keep(nint handle)
    {
        lock (Gate) Handles.Add(handle);
    }
}
