/*
 * Runs the theme generator and the contact sheet command against real temporary folders and checks
 * the files they leave behind. A test opens its own TempFolder, builds options for it, runs the
 * command, usually with a filter that picks a few sprites, and reads the results back as images,
 * text or hashes. The tests about seeds and repeatability generate into two folders and compare
 * the maps that Hashes builds. Fonts are read from the repository, so its font files must be
 * present.
 */
using System.Security.Cryptography;
using ContentBuilder.Packing;
using ContentBuilder.Theme;
using SkiaSharp;

namespace ContentBuilder.Tests.Theme;

public class ThemeCommandTests
{
    // A few sprites of each kind: plain, nine-slice, seeded randomness and text.
    private static readonly string[] Sample =
    [
        "Common_btn_green_normal", "Common_panel_popup", "Common_icom_hint", "Main_bg", "avatar_03",
        "main_title_en", "Trophy_2025_3_Sliver",
    ];

    /// <summary>
    /// Matches the whole name, case included, so a renamed sprite drops out of the run and the file
    /// counts below stop adding up.
    /// </summary>
    private static bool InSample(SpriteSpec s) => Sample.Contains(s.Name);

    [Fact]
    public void Generate_WritesPngsAtTheirAddressesWithSliceSidecars()
    {
        using var temp = new TempFolder();
        var options = ThemeTestOptions.For(temp.Path);

        var report = ThemeCommand.Generate(options, InSample);

        var png = Path.Combine(temp.Path, "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png");
        using (var bitmap = SKBitmap.Decode(png))
            Assert.Equal((200, 200), (bitmap.Width, bitmap.Height));
        var sidecar = Path.Combine(temp.Path, "Assets/ZORara/Bundles/UI/Common/Common_btn_green_normal.slice.json");
        // Compared as exact text: the order left, right, top, bottom and the closing newline are
        // part of what is checked, not just the numbers.
        Assert.Equal("{\"left\":50,\"right\":50,\"top\":50,\"bottom\":62}\n", File.ReadAllText(sidecar));
        Assert.False(File.Exists(Path.Combine(temp.Path, "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.slice.json")));
        // 7 sprites, 2 slice sidecars and 6 font files (three in Fonts, three in FontFallback)
        // make 15. A new sliced name in Sample, or another font or licence file, changes this sum.
        Assert.Equal(Sample.Length + 2 + 6, report.Files);
        // The total is taken from the disk, so it holds only because the folder starts empty and
        // nothing but the generator writes there.
        Assert.Equal(Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length), report.Bytes);
    }

    [Fact]
    public void Generate_CopiesBothFontsWithTheirLicence()
    {
        using var temp = new TempFolder();

        // The filter refuses every sprite, which shows that fonts are copied whatever sprites are
        // chosen.
        ThemeCommand.Generate(ThemeTestOptions.For(temp.Path), _ => false);

        var fonts = Path.Combine(temp.Path, "Assets/ZORara/Bundles/Fonts");
        Assert.True(File.Exists(Path.Combine(fonts, "DejaVuSans.ttf")));
        Assert.True(File.Exists(Path.Combine(fonts, "DejaVuSans-Bold.ttf")));
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(fonts, "LICENSE.txt")));
        using var typeface = SKTypeface.FromFile(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        Assert.Equal("DejaVu Sans", typeface.FamilyName);
        Assert.True(typeface.ContainsGlyphs("Level 12 ×3 +100 -1 00:59 Ünïcödé"));
    }

    [Fact]
    public void Generate_CopiesTheFallbackFaceWithItsLicenceIntoAFolderOfItsOwn()
    {
        using var temp = new TempFolder();

        ThemeCommand.Generate(ThemeTestOptions.For(temp.Path), _ => false);

        var folder = Path.Combine(temp.Path, "Assets/ZORara/Bundles/FontFallback");
        // The exact list makes a stray extra file fail too. Sorting by ordinal is needed because
        // GetFiles promises no order.
        Assert.Equal(["DroidSansFallbackFull.ttf", "LICENSE-Apache-2.0.txt", "LICENSE-DroidSansFallback.txt"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("Apache License", File.ReadAllText(Path.Combine(folder, "LICENSE-Apache-2.0.txt")));
        Assert.Contains("Google", File.ReadAllText(Path.Combine(folder, "LICENSE-DroidSansFallback.txt")));
        using var typeface = SKTypeface.FromFile(Path.Combine(folder, "DroidSansFallbackFull.ttf"));
        Assert.True(typeface.ContainsGlyphs("拷贝成功操作失败验收类型"));
        // Shipped in the default package, but not in the theme faces' folder, which is one bundle read at start.
        Assert.Equal(PackCommand.DefaultPackageName, PackCommand.DefaultLayout.PackageOf("Assets/ZORara/Bundles/FontFallback/DroidSansFallbackFull.ttf"));
        Assert.DoesNotContain("DroidSansFallbackFull.ttf", Directory.GetFiles(Path.Combine(temp.Path, "Assets/ZORara/Bundles/Fonts")).Select(Path.GetFileName));
    }

    [Fact]
    public void Generate_WithoutTheFontFiles_FailsClearly()
    {
        using var temp = new TempFolder();
        // Options are built by hand because Parse would find the real repository; here the root is
        // an empty folder, so no font can be found.
        var options = new ThemeOptions { RepoRoot = temp.Path, OutRoot = Path.Combine(temp.Path, "out") };

        var error = Assert.Throws<FileNotFoundException>(() => ThemeCommand.Generate(options));

        Assert.Contains("DejaVuSans", error.Message);
    }

    [Fact]
    public void SameSeed_GivesIdenticalFiles_WhateverTheParallelism()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();

        // Same seed, one worker against eight: a sprite whose random numbers depended on the order
        // of drawing would give different hashes.
        ThemeCommand.Generate(ThemeTestOptions.For(a.Path, 7), InSample, maxParallelism: 1);
        ThemeCommand.Generate(ThemeTestOptions.For(b.Path, 7), InSample, maxParallelism: 8);

        Assert.Equal(Hashes(a.Path), Hashes(b.Path));
    }

    [Fact]
    public void A_later_years_trophy_is_the_first_years_pixels_and_is_drawn_itself_when_generated_alone()
    {
        using var both = new TempFolder();
        using var alone = new TempFolder();
        const string First = "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2025/Trophy_2025_3_Sliver.png";
        const string Later = "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2049/Trophy_2049_3_Sliver.png";

        ThemeCommand.Generate(ThemeTestOptions.For(both.Path), s => s.Name is "Trophy_2025_3_Sliver" or "Trophy_2049_3_Sliver");
        // With the 2025 trophy filtered out there is no first-year image in this run to reuse, yet
        // the 2049 file must come out with the same bytes.
        ThemeCommand.Generate(ThemeTestOptions.For(alone.Path), s => s.Name == "Trophy_2049_3_Sliver");

        var hashes = Hashes(both.Path);
        Assert.Equal(hashes[First], hashes[Later]);
        Assert.Equal(hashes[Later], Hashes(alone.Path)[Later]);
    }

    [Fact]
    public void Seed_ChangesTheSeededArtOnly()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();

        // Main_bg stands for art that draws on the seed and the hint icon for art that must ignore
        // it, so only the first may differ between seeds 1 and 2.
        ThemeCommand.Generate(ThemeTestOptions.For(a.Path, 1), InSample);
        ThemeCommand.Generate(ThemeTestOptions.For(b.Path, 2), InSample);

        var left = Hashes(a.Path);
        var right = Hashes(b.Path);
        Assert.NotEqual(left["Assets/ZORara/Bundles/UI/Main/Main_bg.png"], right["Assets/ZORara/Bundles/UI/Main/Main_bg.png"]);
        Assert.Equal(left["Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png"], right["Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png"]);
    }

    [Fact]
    public void ContactSheet_ShowsEveryChosenSprite()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "sheet.png");

        var count = ContactSheetCommand.Write(ThemeTestOptions.For(temp.Path), file, InSample);

        Assert.Equal(Sample.Length, count);
        using var sheet = SKBitmap.Decode(file);
        // Accepts either layout: one row with at least 100 pixels a sprite, 700 for the seven
        // here, or a sheet taller than 200.
        Assert.True(sheet.Width >= Sample.Length * 100 || sheet.Height > 200);
    }

    /// <summary>
    /// Maps each file below the root to the SHA-256 of its bytes. Keys are relative, so two
    /// different roots can be compared, and use forward slashes, so lookups by address also work on
    /// Windows.
    /// </summary>
    private static Dictionary<string, string> Hashes(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'),
                f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
