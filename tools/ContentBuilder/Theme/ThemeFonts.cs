using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The font files the game ships from the repository's "assets/fonts/": DejaVu Sans regular and bold (the theme's
/// faces, with typefaces over them for sprites that carry text) and Droid Sans Fallback, the face the game draws
/// characters from that the theme's faces lack (Chinese), each with its licence. Reading the files rather than asking
/// the system keeps sprites identical on every machine.
/// </summary>
public sealed class ThemeFonts : IDisposable
{
    /// <summary>Folder of the font files in the content tree.</summary>
    public const string AddressFolder = "Assets/ZORara/Bundles/Fonts/";

    /// <summary>File name of the regular face.</summary>
    public const string RegularFile = "DejaVuSans.ttf";

    /// <summary>File name of the bold face.</summary>
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>File name of the licence that travels with the fonts.</summary>
    public const string LicenseFile = "LICENSE.txt";

    /// <summary>
    /// Folder of the fallback face in the content tree: a folder of its own, so it is packed in a bundle of its own
    /// that is read only when a character needs it, never with the theme's faces at start.
    /// </summary>
    public const string FallbackAddressFolder = "Assets/ZORara/Bundles/FontFallback/";

    /// <summary>File name of the fallback face.</summary>
    public const string FallbackFile = "DroidSansFallbackFull.ttf";

    /// <summary>The fallback face's copyright notice and licence text, which travel with it.</summary>
    public static readonly IReadOnlyList<string> FallbackLicenseFiles = ["LICENSE-DroidSansFallback.txt", "LICENSE-Apache-2.0.txt"];

    private static readonly string[] ThemeFiles = [RegularFile, BoldFile, LicenseFile];

    private ThemeFonts(string sourceFolder, SKTypeface regular, SKTypeface bold)
    {
        SourceFolder = sourceFolder;
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The folder the fonts were read from.</summary>
    public string SourceFolder { get; }

    /// <summary>The regular face.</summary>
    public SKTypeface Regular { get; }

    /// <summary>The bold face, used for titles and numbers drawn into sprites.</summary>
    public SKTypeface Bold { get; }

    /// <summary>Loads the fonts from "assets/fonts/" under <paramref name="repoRoot"/>; throws when a file is missing.</summary>
    public static ThemeFonts Load(string repoRoot)
    {
        var folder = Path.Combine(repoRoot, "assets", "fonts");
        foreach (var file in ThemeFiles.Concat(FallbackFiles()))
        {
            if (!File.Exists(Path.Combine(folder, file)))
                throw new FileNotFoundException($"font file missing: {Path.Combine(folder, file)}");
        }

        var regular = SKTypeface.FromFile(Path.Combine(folder, RegularFile))
                      ?? throw new InvalidDataException($"unreadable font {RegularFile}");
        var bold = SKTypeface.FromFile(Path.Combine(folder, BoldFile))
                   ?? throw new InvalidDataException($"unreadable font {BoldFile}");
        return new ThemeFonts(folder, regular, bold);
    }

    /// <summary>Copies the font files and their licences to their addresses below <paramref name="outRoot"/>; returns what was written.</summary>
    public ThemeReport CopyTo(string outRoot)
    {
        var report = new ThemeReport(0, 0);
        foreach (var file in ThemeFiles) report += Copy(file, AddressFolder + file, outRoot);
        foreach (var file in FallbackFiles()) report += Copy(file, FallbackAddressFolder + file, outRoot);
        return report;
    }

    private static IEnumerable<string> FallbackFiles() => FallbackLicenseFiles.Prepend(FallbackFile);

    private ThemeReport Copy(string file, string address, string outRoot)
    {
        var source = Path.Combine(SourceFolder, file);
        var target = ThemeAddress.Resolve(outRoot, address);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target, overwrite: true);
        return new ThemeReport(1, new FileInfo(target).Length);
    }

    /// <summary>A bold font object of the given size.</summary>
    public SKFont BoldFont(float size) => new(Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>A regular font object of the given size.</summary>
    public SKFont RegularFont(float size) => new(Regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <inheritdoc />
    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
