using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Timestamps through the start-up, for finding what the first screen waits on: once enabled, every
/// <see cref="Mark"/> writes "[start] MS what (thread N; methods compiled so far and their compile time)" on the error stream, MS being milliseconds since the
/// trace was enabled. Off by default; a mark then costs one field read.
/// </summary>
public static class StartTrace
{
    private static readonly object Gate = new();
    private static long _origin;
    private static TextWriter? _output;

    static StartTrace() => ProcessState.Register(nameof(StartTrace), () => (_origin, _output), s => (_origin, _output) = s);

    /// <summary>True while marks are written.</summary>
    public static bool Enabled => Volatile.Read(ref _output) != null;

    /// <summary>Starts writing marks to <paramref name="output"/> (the error stream when null), timed from now.</summary>
    public static void Enable(TextWriter? output = null)
    {
        lock (Gate)
        {
            _origin = Stopwatch.GetTimestamp();
            Volatile.Write(ref _output, output ?? Console.Error);
        }
    }

    /// <summary>Stops writing marks.</summary>
    public static void Disable() => Volatile.Write(ref _output, null);

    /// <summary>Writes one mark when enabled; safe from any thread.</summary>
    public static void Mark(string what)
    {
        var output = Volatile.Read(ref _output);
        if (output == null) return;
        var line = string.Format(CultureInfo.InvariantCulture, "[start] {0,8:0.0} {1} (thread {2}; compiled {3} methods in {4:0} ms, {5:0} ms of it on this thread)",
            Stopwatch.GetElapsedTime(_origin).TotalMilliseconds, what, Environment.CurrentManagedThreadId,
            System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds,
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);
        lock (Gate) output.WriteLine(line);
    }
}
