using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The C heap's handling of image-sized buffers. After its first large frees the GNU C library raises the size
/// from which a block gets a mapping of its own, up to 32 MB, so every decoded picture's pixels (and their
/// mipmaps) then come from the heap and stay resident once freed. Fixing that size at 1 MB keeps pictures in their
/// own mappings, returned to the system as soon as they are uploaded and freed; fixing the heap's own trim size
/// keeps the rasteriser's smaller per-frame blocks as reusable as before. Threads started from the first call on (the
/// rasteriser's, the thread pool's decoders, the start's helpers) share the heaps that exist by then, those of the
/// runtime's own first threads (or <see cref="Arenas"/>), instead of getting one each, whose free and live blocks
/// would otherwise stay resident heap by heap; the program calls this first thing, before its start's threads, as
/// the C library fixes the heaps' limit once it has made more than a few. Settings made in the environment
/// (MALLOC_MMAP_THRESHOLD_, MALLOC_TRIM_THRESHOLD_, MALLOC_ARENA_MAX, GLIBC_TUNABLES) are left as they are.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks from this size up get their own mapping.</summary>
    public const int MappedFromBytes = 1 << 20;

    /// <summary>Free space at the heap's top kept for reuse before it is given back.</summary>
    public const int KeepAtTopBytes = 64 << 20;

    /// <summary>C heaps (arenas) the threads share at most, unless more exist when the limit is set.</summary>
    public const int Arenas = 2;

    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>Applies the settings (again, harmlessly, for a later window); false when they were not applied (set elsewhere, not glibc).</summary>
    public static bool Configure()
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (var name in new[] { "MALLOC_MMAP_THRESHOLD_", "MALLOC_TRIM_THRESHOLD_", "GLIBC_TUNABLES" })
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return false;
        try
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX")) && SetOption(ArenaMax, Arenas) != 1) return false;
            return SetOption(MmapThreshold, MappedFromBytes) == 1 && SetOption(TrimThreshold, KeepAtTopBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // another C library: its own defaults stay
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heaps (the main one and the workers' arenas, where decoders and the
    /// rasteriser leave freed blocks below the mapping size) back to the system; false when there was nothing to give
    /// or the C library has no such call.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint keep);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
