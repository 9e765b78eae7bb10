namespace ContentBuilder.Theme;

/// <summary>
/// The "theme" command: renders every sprite of <see cref="ThemeCatalog"/> to its PNG (with a
/// ".slice.json" sidecar for nine-slice sprites) and copies the fonts, below the output root.
/// </summary>
public static class ThemeCommand
{
    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = ThemeOptions.Parse(args);
            var started = System.Diagnostics.Stopwatch.StartNew();
            var report = Generate(options);
            Console.WriteLine($"theme: {report.Files} files, {report.Bytes / 1024.0:F0} KiB in {options.OutRoot} ({started.ElapsedMilliseconds} ms)");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"theme: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Writes the sprites (those <paramref name="filter"/> accepts, all when null) and the fonts.
    /// Sprites render in parallel; each depends only on the seed and its own address.
    /// </summary>
    public static ThemeReport Generate(ThemeOptions options, Func<SpriteSpec, bool>? filter = null, int maxParallelism = -1)
    {
        using var fonts = ThemeFonts.Load(options.RepoRoot);
        var sprites = ThemeCatalog.Build(fonts).Where(s => filter?.Invoke(s) ?? true).ToList();
        var drawn = sprites.Where(s => s.CopyOf == null).Select(s => s.Address).ToHashSet(StringComparer.Ordinal);
        // A copy whose original is not generated here is drawn itself.
        var copies = sprites.Where(s => s.CopyOf != null && drawn.Contains(s.CopyOf)).ToList();
        var originals = copies.Select(s => s.CopyOf!).ToHashSet(StringComparer.Ordinal);
        var kept = new System.Collections.Concurrent.ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        long bytes = 0;
        var files = 0;
        void Count(ThemeReport written)
        {
            Interlocked.Add(ref bytes, written.Bytes);
            Interlocked.Add(ref files, written.Files);
        }
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = maxParallelism };
        Parallel.ForEach(sprites.Except(copies), parallel, spec =>
        {
            var png = Encode(options, spec);
            if (originals.Contains(spec.Address)) kept[spec.Address] = png;
            Count(WriteSprite(options, spec, png));
        });
        Parallel.ForEach(copies, parallel, spec => Count(WriteSprite(options, spec, kept[spec.CopyOf!])));
        return new ThemeReport(files, bytes) + fonts.CopyTo(options.OutRoot);
    }

    private static byte[] Encode(ThemeOptions options, SpriteSpec spec)
    {
        using var bitmap = SpriteRenderer.Render(spec, options.Seed);
        return SpriteRenderer.EncodePng(bitmap);
    }

    private static ThemeReport WriteSprite(ThemeOptions options, SpriteSpec spec, byte[] png)
    {
        var path = options.PathOf(spec.Address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, png);
        if (spec.Slice is not { } slice)
            return new ThemeReport(1, png.Length);
        var json = System.Text.Encoding.UTF8.GetBytes(slice.ToJson());
        File.WriteAllBytes(options.PathOf(SliceInsets.SidecarAddress(spec.Address)), json);
        return new ThemeReport(2, png.Length + json.Length);
    }
}
