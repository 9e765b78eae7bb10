using ContentBuilder.Theme;

namespace ContentBuilder.Audio;

/// <summary>The "sounds" command: synthesises every clip of <see cref="SoundCatalog"/> to its address below the output root.</summary>
public static class SoundsCommand
{
    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = ThemeOptions.Parse(args);
            var started = System.Diagnostics.Stopwatch.StartNew();
            var report = Generate(options);
            Console.WriteLine($"sounds: {report.Files} files, {report.Bytes / 1024.0:F0} KiB in {options.OutRoot} ({started.ElapsedMilliseconds} ms)");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sounds: {e.Message}");
            return 1;
        }
    }

    /// <summary>Writes the clips <paramref name="filter"/> accepts (all when null), in parallel; each depends only on the seed and its address.</summary>
    public static ThemeReport Generate(ThemeOptions options, Func<SoundSpec, bool>? filter = null, int maxParallelism = -1)
    {
        var sounds = SoundCatalog.Build().Where(s => filter?.Invoke(s) ?? true).ToList();
        long bytes = 0;
        Parallel.ForEach(sounds, new ParallelOptions { MaxDegreeOfParallelism = maxParallelism }, spec =>
        {
            var wav = WavCodec.Encode(SoundCatalog.Render(spec, options.Seed));
            var path = options.PathOf(spec.Address);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, wav);
            Interlocked.Add(ref bytes, wav.Length);
        });
        return new ThemeReport(sounds.Count, bytes);
    }
}
