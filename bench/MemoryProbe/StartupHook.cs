using System.Globalization;
using System.Text;

/// <summary>
/// Loaded by the runtime before the program's Main when named in DOTNET_STARTUP_HOOKS (the runtime looks for this
/// name, outside any namespace). With MEMORY_PROBE_OUT set it rewrites that file once a second with the managed
/// heap's figures after the last collection, the assemblies loaded and the methods compiled so far; it does
/// nothing else, and the benchmark's headline figures come from starts without it. With MEMORY_PROBE_LOADS set it
/// also writes to that file each assembly as it loads, with the loading thread's name and the frames of the stack that
/// loaded it (the game's own, or the framework's when none are): what to make lazy.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable("MEMORY_PROBE_LOADS") is { Length: > 0 } loads) RecordLoads(loads);
        var path = Environment.GetEnvironmentVariable("MEMORY_PROBE_OUT");
        if (string.IsNullOrEmpty(path)) return;
        new Thread(() => Report(path)) { IsBackground = true, Name = "memory probe" }.Start();
    }

    private static readonly object Gate = new();

    private static void RecordLoads(string path)
    {
        File.WriteAllText(path, "");
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            var all = new System.Diagnostics.StackTrace(1, false).GetFrames()
                .Select(static f => f.GetMethod())
                .Where(static m => m?.DeclaringType != null)
                .Select(static m => m!.DeclaringType!.FullName + "." + m.Name)
                .Where(static n => !n.StartsWith("StartupHook", StringComparison.Ordinal))
                .ToList();
            var own = all.Where(static n => !n.StartsWith("System.", StringComparison.Ordinal) && !n.StartsWith("Microsoft.", StringComparison.Ordinal)).Take(12).ToList();
            // A load from the framework alone (the runtime's start profile, a framework type's own start) names the
            // framework frames instead, so it can still be told apart.
            var frames = own.Count > 0 ? own : all.Take(12).ToList();
            var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? ", " + name : "";
            var entry = e.LoadedAssembly.GetName().Name + " (thread " + Environment.CurrentManagedThreadId + thread + ")\n    " + string.Join("\n    ", frames) + "\n";
            lock (Gate) File.AppendAllText(path, entry);
        };
    }

    private static void Report(string path)
    {
        var temp = path + ".tmp";
        while (true)
        {
            Thread.Sleep(1000);
            File.WriteAllText(temp, Describe());
            File.Move(temp, path, overwrite: true);
        }
    }

    private static string Describe()
    {
        static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"managed heap {Mb(info.HeapSizeBytes)} MB (committed {Mb(info.TotalCommittedBytes)} MB, fragmented {Mb(info.FragmentedBytes)} MB)");
        var names = new[] { "gen0", "gen1", "gen2", "large objects", "pinned" };
        for (var g = 0; g < info.GenerationInfo.Length && g < names.Length; g++)
            text.Append(CultureInfo.InvariantCulture, $", {names[g]} {Mb(info.GenerationInfo[g].SizeAfterBytes)}");
        text.Append(CultureInfo.InvariantCulture,
            $"; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC");
        text.Append(CultureInfo.InvariantCulture,
            $"; {AppDomain.CurrentDomain.GetAssemblies().Length} assemblies; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled");
        text.Append("; ").Append(Textures());
        text.Append("; ").Append(Fonts());
        return text.ToString();
    }

    // The window's fonts, which the texture set leaves out: each one's atlas with its shape and pixel format (read
    // by reflection, as the textures are).
    private static string Fonts()
    {
        try
        {
            var device = Type.GetType("Engine.Graphics, Engine")?.GetProperty("Device")?.GetValue(null);
            if (device?.GetType().GetField("_fonts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(device)
                is not System.Collections.IEnumerable set) return "fonts unknown";
            var atlases = new List<string>();
            foreach (var font in set.Cast<object>().ToArray())
            {
                var name = (string)font.GetType().GetProperty("Name")!.GetValue(font)!;
                var native = font.GetType().GetProperty("Font")!.GetValue(font)!;
                var texture = native.GetType().GetField("Texture")!.GetValue(native)!;
                int Field(string field) => Convert.ToInt32(texture.GetType().GetField(field)!.GetValue(texture), CultureInfo.InvariantCulture);
                atlases.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {Field("Width")}x{Field("Height")} {texture.GetType().GetField("Format")!.GetValue(texture)}"));
            }
            return $"{atlases.Count} font atlases ({string.Join(", ", atlases)})";
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or InvalidCastException or System.Reflection.TargetInvocationException)
        {
            return "fonts unreadable this time (" + e.GetType().Name + ")";
        }
    }

    // The window's live textures and their bytes with mipmaps, read by reflection from the engine's graphics device
    // (its set may change under this thread: a failed read is said, not fatal).
    private static string Textures()
    {
        try
        {
            var device = Type.GetType("Engine.Graphics, Engine")?.GetProperty("Device")?.GetValue(null);
            if (device?.GetType().GetField("_textures", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(device)
                is not System.Collections.IEnumerable set) return "textures unknown";
            long bytes = 0, largest = 0;
            var count = 0;
            var sizes = new List<(long Bytes, string Shape)>();
            foreach (var handle in set.Cast<object>().ToArray())
            {
                var texture = handle.GetType().GetProperty("Texture")!.GetValue(handle)!;
                var width = (int)texture.GetType().GetField("Width")!.GetValue(texture)!;
                var height = (int)texture.GetType().GetField("Height")!.GetValue(texture)!;
                var mipmaps = (int)texture.GetType().GetField("Mipmaps")!.GetValue(texture)!;
                var size = (long)width * height * 4 * (mipmaps > 1 ? 4 : 3) / 3;
                bytes += size;
                largest = Math.Max(largest, size);
                count++;
                sizes.Add((size, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}{(mipmaps > 1 ? "+mips" : "")}")));
            }
            // The largest ones by shape, so a screen's pictures can be told apart.
            var top = string.Join(", ", sizes.OrderByDescending(static s => s.Bytes).Take(8).Select(static s => string.Create(CultureInfo.InvariantCulture, $"{s.Shape} {s.Bytes / 1048576.0:0.0}")));
            return string.Create(CultureInfo.InvariantCulture, $"{count} textures {bytes / 1048576.0:0.0} MB as RGBA with mipmaps (largest {largest / 1048576.0:0.0} MB; {top})");
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or InvalidCastException or System.Reflection.TargetInvocationException)
        {
            return "textures unreadable this time (" + e.GetType().Name + ")";
        }
    }
}
