/*
 * Checks the sprite catalogue both as data and as pixels. BuildCatalog makes one list of specs,
 * which the tests share and only read. Some tests look at addresses, sizes and slice insets;
 * others pass a spec to SpriteRenderer.Render with the default seed and sample the bitmap. A last
 * test covers the JSON and the address of the slice sidecar.
 */
using System.Text.Json;
using ContentBuilder.Theme;
using SkiaSharp;

namespace ContentBuilder.Tests.Theme;

public class ThemeSpritesTests
{
    /// <summary>
    /// Built once, when the class is first used, which may already be while theory cases are being
    /// listed. If the fonts fail to load, the type initializer fails and takes all the tests here
    /// with it.
    /// </summary>
    private static readonly IReadOnlyList<SpriteSpec> Catalog = BuildCatalog();

    /// <summary>
    /// Address, width and height. A sprite resized in the catalogue has to be changed here as well,
    /// together with the views that rely on its size.
    /// </summary>
    public static TheoryData<string, int, int> QuotedAddresses => new()
    {
        { "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png", 200, 200 },
        { "Assets/ZORara/Bundles/UI/Common/Store_pic_coin_04.png", 252, 196 },
        { "Assets/ZORara/Bundles/UI/Main/main_title_en.png", 900, 360 },
        { "Assets/RavarevAde/Common/Bundles/Textures/UI/Common_icon_coin_04.png", 128, 128 },
        { "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/box_05.png", 260, 260 },
        { "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/box_10_open.png", 260, 260 },
        { "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/box_01_open_01.png", 260, 260 },
        { "Assets/RavarevAde/SailingRace/Bundles/Textures/Normals/sailing_img_box_09.png", 120, 120 },
        { "Assets/RavarevAde/SailingRace/Bundles/Textures/Bgs/sailing_img_activity_foreground3.png", 960, 400 },
        { "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2025/Trophy_2025_3_Sliver.png", 180, 180 },
        { "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2026/Trophy_2026_12.png", 180, 180 },
        { "Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_2050/Trophy_2050_1_Gold.png", 180, 180 },
        { "Assets/RavarevAde/PlayerProfile/Bundles/Textures/Avatar/avatar_01.png", 200, 200 },
        { "Assets/RavarevAde/PlayerProfile/Bundles/Textures/AvatarFrame/frame_06.png", 240, 240 },
    };

    [Theory]
    [MemberData(nameof(QuotedAddresses))]
    public void SpritesLoadedByAddress_ExistAtTheSizeTheirViewsUse(string address, int width, int height)
    {
        // Single fails both when the address is missing and when two specs claim it.
        var spec = Assert.Single(Catalog, s => s.Address == address);

        Assert.Equal((width, height), (spec.Width, spec.Height));
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("heart")]
    [InlineData("zoom_reset")]
    [InlineData("roam")]
    [InlineData("magnifier")]
    [InlineData("back")]
    [InlineData("close")]
    [InlineData("settings")]
    [InlineData("sound_on")]
    [InlineData("music_on")]
    [InlineData("vibration_on")]
    [InlineData("store")]
    [InlineData("gift")]
    [InlineData("chest")]
    [InlineData("trophy_bronze")]
    [InlineData("trophy_silver")]
    [InlineData("trophy_gold")]
    [InlineData("calendar")]
    [InlineData("clock")]
    [InlineData("lock")]
    [InlineData("star")]
    [InlineData("crown")]
    [InlineData("boat")]
    [InlineData("clover")]
    public void EveryIconTheScreensNeed_IsInTheTheme(string icon)
    {
        // The match is on the full address, so an icon moved out of the Common folder counts as
        // missing.
        Assert.Contains(Catalog, s => s.Address == ThemeCatalog.Common + $"Common_icon_{icon}.png");
    }

    [Fact]
    public void Addresses_AreUniquePngFilesInsideTheContentTree()
    {
        Assert.Equal(Catalog.Count, Catalog.Select(s => s.Address).Distinct().Count());
        Assert.All(Catalog, s =>
        {
            Assert.EndsWith(".png", s.Address, StringComparison.Ordinal);
            Assert.StartsWith("Assets/", s.Address, StringComparison.Ordinal);
            // The result is not needed: Resolve throws on an address it refuses, and that fails
            // the test.
            ThemeAddress.Resolve("/tmp/root", s.Address);
        });
    }

    /// <summary>
    /// Yields one case per sliced sprite, so a failure names its address. Sprites without a slice
    /// are left out, which is what lets the test below read Slice without a null check.
    /// </summary>
    public static TheoryData<string> SlicedSprites()
    {
        var data = new TheoryData<string>();
        foreach (var s in Catalog.Where(s => s.Slice is not null))
            data.Add(s.Address);
        return data;
    }

    [Theory]
    [MemberData(nameof(SlicedSprites))]
    public void NineSliceCentres_StretchWithoutDistortingTheArt(string address)
    {
        var spec = Catalog.Single(s => s.Address == address);
        var slice = spec.Slice!.Value;
        // Must come before the loops: with insets that leave no centre they would run zero times
        // and the test would pass without looking at a pixel.
        Assert.True(slice.FitsIn(spec.Width, spec.Height), "insets leave no centre");

        // Stretching repeats the centre columns, so every row must be uniform across them; a corner
        // curve or an ornament that reaches into the centre would be smeared.
        using var bitmap = SpriteRenderer.Render(spec, ThemeOptions.DefaultSeed);
        // Covers the centre only. With insets of left 50, right 50, top 50 and bottom 62, rows run
        // from 50 to height - 63 and columns from 50 to width - 51.
        for (var y = slice.Top; y < spec.Height - slice.Bottom; y++)
        {
            // Each pixel is compared with the first centre column, not with its neighbour, so a
            // slow drift across the row is caught once it passes 3 in a channel.
            var first = bitmap.GetPixel(slice.Left, y);
            for (var x = slice.Left + 1; x < spec.Width - slice.Right; x++)
                Assert.True(Close(first, bitmap.GetPixel(x, y), 3), $"row {y} varies at column {x}");
        }
    }

    [Fact]
    public void Buttons_AreOpaqueInTheMiddleAndClearAtTheCorners()
    {
        foreach (var name in new[] { "Common_btn_green_normal", "Common_btn_red_pressed", "Common_btn_blue_disabled", "Common_btn_circle_yellow" })
        {
            var spec = Catalog.Single(s => s.Name == name);
            using var bitmap = SpriteRenderer.Render(spec, ThemeOptions.DefaultSeed);

            // The middle must be fully opaque and both top corners fully clear; the bottom corners
            // are not looked at.
            Assert.Equal(255, bitmap.GetPixel(spec.Width / 2, spec.Height / 2).Alpha);
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
            Assert.Equal(0, bitmap.GetPixel(spec.Width - 1, 0).Alpha);
        }
    }

    [Fact]
    public void ButtonStates_LookDifferent()
    {
        var states = new[] { "normal", "pressed", "disabled" }
            .Select(s => Catalog.Single(c => c.Name == $"Common_btn_green_{s}"))
            .Select(spec =>
            {
                using var bitmap = SpriteRenderer.Render(spec, ThemeOptions.DefaultSeed);
                // The encoded bytes leave the lambda, not the bitmap, which is disposed here.
                return SpriteRenderer.EncodePng(bitmap);
            })
            .ToList();

        // Base64 text is used because Distinct compares arrays by reference and would call three
        // equal images different.
        Assert.Equal(3, states.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void EverySprite_DrawsSomething()
    {
        // Keeps the pixel loop short by taking sprites of up to 67,600 pixels: a 260 by 260 box is
        // checked, the 900 by 360 title is not.
        Assert.All(Catalog.Where(s => s.Width * s.Height <= 260 * 260), spec =>
        {
            using var bitmap = SpriteRenderer.Render(spec, ThemeOptions.DefaultSeed);
            var opaque = 0;
            for (var y = 0; y < spec.Height; y += 2)
            {
                for (var x = 0; x < spec.Width; x += 2)
                {
                    // Every second pixel of every second row is sampled, and one that is more than
                    // half opaque is enough. Art made only of faint pixels would count as empty.
                    if (bitmap.GetPixel(x, y).Alpha > 128)
                        opaque++;
                }
            }

            Assert.True(opaque > 0, $"{spec.Name} is empty");
        });
    }

    [Fact]
    public void SliceSidecar_HasTheDocumentedFormat()
    {
        // Four different numbers in the order left, right, top, bottom, so that two swapped sides
        // cannot go unnoticed.
        var insets = new SliceInsets(50, 48, 40, 62);
        using var doc = JsonDocument.Parse(insets.ToJson());

        Assert.Equal(50, doc.RootElement.GetProperty("left").GetInt32());
        Assert.Equal(48, doc.RootElement.GetProperty("right").GetInt32());
        Assert.Equal(40, doc.RootElement.GetProperty("top").GetInt32());
        Assert.Equal(62, doc.RootElement.GetProperty("bottom").GetInt32());
        Assert.Equal("UI/Common/a.slice.json", SliceInsets.SidecarAddress("UI/Common/a.png"));
    }

    /// <summary>
    /// Alpha counts like the colours, and a difference equal to the tolerance still passes. Bytes
    /// are subtracted as int, so a negative difference does not wrap.
    /// </summary>
    private static bool Close(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance &&
        Math.Abs(a.Blue - b.Blue) <= tolerance && Math.Abs(a.Alpha - b.Alpha) <= tolerance;

    private static IReadOnlyList<SpriteSpec> BuildCatalog()
    {
        // Parsed with no arguments just to find the repository root, where the fonts are; the
        // output folder is not used.
        var options = ThemeOptions.Parse([], AppContext.BaseDirectory);
        // The catalogue's drawing closures keep the fonts; they live for the whole test run.
        return ThemeCatalog.Build(ThemeFonts.Load(options.RepoRoot));
    }
}
