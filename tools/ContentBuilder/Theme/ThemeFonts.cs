using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The two font files the game ships (DejaVu Sans regular and bold, kept in the repository's
/// "assets/fonts/"), their addresses in the content tree, and typefaces over them for sprites that
/// carry text. Reading the files rather than asking the system keeps sprites identical on every machine.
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
        foreach (var file in new[] { RegularFile, BoldFile, LicenseFile })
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

    /// <summary>Copies the font files and their licence to their addresses below <paramref name="outRoot"/>; returns the bytes written.</summary>
    public long CopyTo(string outRoot)
    {
        long total = 0;
        foreach (var file in new[] { RegularFile, BoldFile, LicenseFile })
        {
            var target = ThemeAddress.Resolve(outRoot, AddressFolder + file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(SourceFolder, file), target, overwrite: true);
            total += new FileInfo(target).Length;
        }

        return total;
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
