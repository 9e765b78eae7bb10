// The hub, its kits and the engine runtime are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>
/// The software rasteriser draws with a thread per core in every process, and the game's test processes run at once:
/// seven window test processes side by side finished in 46-47 s with four threads each instead of 54-58 s, for the
/// same CPU. Set before the first window loads the driver, which reads it once; a value given from outside is kept.
/// </summary>
internal static class RasteriserThreads
{
    private const string Variable = "LP_NUM_THREADS";

    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning disable CA2255 // A test assembly's own start, before its first window.
    internal static void Limit()
#pragma warning restore CA2255
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        // The driver reads the process's C environment, which Environment.SetEnvironmentVariable does not change.
        _ = SetEnv(Variable, "4", 0);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);
}
