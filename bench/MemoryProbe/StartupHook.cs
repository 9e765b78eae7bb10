using System.Globalization;
using System.Text;

/// <summary>
/// Loaded by the runtime before the program's Main when named in DOTNET_STARTUP_HOOKS (the runtime looks for this
/// name, outside any namespace). With MEMORY_PROBE_OUT set it rewrites that file once a second with the managed
/// heap's figures after the last collection, the assemblies loaded and the methods compiled so far; it does
/// nothing else, and the benchmark's headline figures come from starts without it.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var path = Environment.GetEnvironmentVariable("MEMORY_PROBE_OUT");
        if (string.IsNullOrEmpty(path)) return;
        new Thread(() => Report(path)) { IsBackground = true, Name = "memory probe" }.Start();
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
        return text.ToString();
    }
}
