/*
 * Reads real font files from the repository to check FontTables, then checks how the fallback face
 * is chosen and loaded for text the theme's face cannot draw. The table tests work on font bytes,
 * some cut or altered on purpose. The fallback tests go through Setup, which gives a headless
 * device a theme font and a counting Reader, so they can tell whether, and how often, the
 * fallback's bytes were requested.
 */
using TestSupport;

namespace Engine.Tests.Render;

/// <summary>The fonts' character maps, the per-character choice of the fallback face, and its loading only when needed.</summary>
public sealed class FontFallbackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test begins and ends its
    /// own isolation.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file, so the tests do
    /// not depend on the working directory. Lazy runs the search once and also keeps a failure,
    /// which then shows in every test that needs a font.
    /// </summary>
    private static readonly Lazy<string> FontsFolder = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return Path.Combine(dir.FullName, "assets", "fonts");
        throw new InvalidOperationException("the repository's assets/fonts was not found above the test binaries");
    });

    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(FontsFolder.Value, file));

    private const string Theme = "DejaVuSans-Bold.ttf";
    private const string Fallback = "DroidSansFallbackFull.ttf";

    public static TheoryData<string, string, bool> Characters => new()
    {
        { Theme, "PSD-3 Level 12 ×3 Ünïcödé €…", true },
        { Theme, "拷贝成功操作失败验收类型", false },
        { Fallback, "拷贝成功操作失败验收类型", true },
        { Fallback, "\U00020000", false }, // a character beyond the fallback's map
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_shipped_face_has_glyphs_exactly_where_its_map_says(string file, string text, bool has)
    {
        var tables = FontTables.Read(Shipped(file));

        Assert.NotNull(tables);
        // Runes, not chars: U+20000 takes two chars in a string but must be looked up as one
        // character. Spaces are left out of the comparison.
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != ' ') Assert.True(tables.HasGlyph(rune.Value) == has, $"{file}: '{rune}' (U+{rune.Value:X4})");
    }

    [Fact]
    public void The_shipped_faces_metrics_are_read_from_their_tables()
    {
        var theme = FontTables.Read(Shipped(Theme))!;
        var fallback = FontTables.Read(Shipped(Fallback))!;

        // Values are in each font's own units, so they compare only after division by UnitsPerEm:
        // 1901 / 2048 is about 0.93 em, while 267 / 256 is about 1.04 em.
        Assert.Equal((1901, -483, 2048), (theme.Ascent, theme.Descent, theme.UnitsPerEm));
        Assert.Equal((267, -68, 256), (fallback.Ascent, fallback.Descent, fallback.UnitsPerEm));
        // Thousands of Han characters in the fallback, a few thousand Latin, Greek and Cyrillic ones in the theme's face.
        Assert.InRange(fallback.CharacterCount, 20_000, 60_000);
        Assert.InRange(theme.CharacterCount, 2_000, 10_000);
    }

    [Fact]
    public void Damaged_font_data_gives_no_tables_and_never_throws()
    {
        var font = Shipped(Theme);
        Assert.Null(FontTables.Read([]));
        Assert.Null(FontTables.Read("not a font at all"u8));
        // Cut anywhere: the header, the table directory, or a table that now lies past the end.
        for (var length = 0; length < font.Length; length += font.Length / 97)
            Assert.Null(FontTables.Read(font.AsSpan(0, length)));

        // Bytes changed in the header, the table directory and the character map (a fixed seed): whatever is read,
        // nothing is read past the data.
        var (cmap, cmapLength) = Table(font, "cmap");
        var random = new Random(53);
        for (var round = 0; round < 300; round++)
        {
            // A fresh copy for each round keeps damage from piling up, so a failing round depends
            // on its own 16 changes alone.
            var damaged = (byte[])font.Clone();
            for (var i = 0; i < 16; i++)
            {
                // Every third round hits the first 396 bytes, which are the 12-byte header plus
                // room for 24 directory records of 16 bytes. The other rounds hit the start of the
                // character map, at most its first 256 bytes.
                var at = round % 3 == 0 ? random.Next(12 + 16 * 24) : cmap + random.Next(Math.Min(cmapLength, 256));
                damaged[at] = (byte)random.Next(256);
            }
            // The result is ignored because damaged data may still be readable; the test only
            // requires that no exception escapes.
            _ = FontTables.Read(damaged);
        }
    }

    [Fact]
    public void A_faces_character_map_for_the_basic_plane_and_its_full_map_agree()
    {
        var font = Shipped(Theme);
        // Has to be read before the loop below, which alters the same array in place.
        var full = FontTables.Read(font)!;
        // Hide the face's two full-range maps: its Windows map of the basic plane (format 4) is then the one read.
        var (cmap, _) = Table(font, "cmap");
        // The record count is a big-endian number at byte 2 of the table. Records start at byte 4
        // and take 8 bytes each, beginning with the platform and the encoding.
        var records = (font[cmap + 2] << 8) | font[cmap + 3];
        for (var i = 0; i < records; i++)
        {
            var record = cmap + 4 + i * 8;
            var (platform, encoding) = ((font[record] << 8) | font[record + 1], (font[record + 2] << 8) | font[record + 3]);
            // Only the low byte needs changing, since the high byte is 0 for both platforms
            // matched here.
            if ((platform, encoding) is (0, 4) or (3, 10)) font[record + 1] = 9; // a platform nobody reads
        }
        var basic = FontTables.Read(font)!;

        // Guards the loop below: two empty maps would agree as well.
        Assert.True(basic.CharacterCount > 2_000);
        for (var c = 0; c < 0x10000; c++)
            Assert.True(basic.HasGlyph(c) == full.HasGlyph(c), $"U+{c:X4}");
        // U+1F600 lies above 0xFFFF, beyond what a map of the basic plane can hold, so finding it
        // would mean a full-range map was still in use.
        Assert.False(basic.HasGlyph(0x1F600));
    }

    // The offset and length of a table, from the font's table directory.
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int Number(int at) => (font[at] << 24) | (font[at + 1] << 16) | (font[at + 2] << 8) | font[at + 3];
        // The table count is at byte 4 and the 16-byte records start at byte 12, each with its tag
        // first, the offset at +8 and the length at +12. Record 2 thus starts at 44, with its
        // offset at 52 and its length at 56.
        var count = (font[4] << 8) | font[5];
        for (var i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag) return (Number(12 + i * 16 + 8), Number(12 + i * 16 + 12));
        throw new InvalidOperationException($"no '{tag}' table");
    }

    /// <summary>
    /// Stands in for the fallback's file and counts the requests for it; null bytes play a file
    /// that cannot be read.
    /// </summary>
    private sealed class Reader(byte[]? bytes)
    {
        public int Reads { get; private set; }

        public byte[]? Read()
        {
            Reads++;
            return bytes;
        }
    }

    /// <summary>
    /// Registers the reader without calling it, so Reads is still 0 when a test starts unless
    /// loading the theme font asked for the fallback.
    /// </summary>
    private static (HeadlessGraphicsDevice Device, Font Theme, Reader Reader) Setup(byte[]? fallbackBytes, bool laysOutGlyphs = false)
    {
        var device = new HeadlessGraphicsDevice { LaysOutGlyphs = laysOutGlyphs };
        var reader = new Reader(fallbackBytes);
        device.SetFallbackFont("DroidSansFallbackFull", reader.Read);
        return (device, device.LoadFont(Shipped(Theme), "DejaVuSans-Bold")!, reader);
    }

    [Fact]
    public void Text_the_theme_face_draws_whole_never_reads_the_fallback()
    {
        var (device, theme, reader) = Setup(Shipped(Fallback), laysOutGlyphs: true);

        // The line break and the tab are included on purpose: control characters must not count as
        // characters the face lacks.
        device.MeasureText(theme, "Level 12 ×3 +100 Ünïcödé — “quoted” €5\n2nd line\t!", 40);
        Assert.True(device.TryLayoutGlyphs(theme, "P-3 PSD", 40, new List<GlyphQuad>()));

        Assert.Equal(0, reader.Reads);
        Assert.Null(device.LoadedFallback);
    }

    [Fact]
    public void Each_character_the_theme_face_lacks_is_drawn_from_the_fallback_and_the_others_from_the_theme()
    {
        var device = new HeadlessGraphicsDevice();
        var theme = device.LoadFont(Shipped(Theme), "DejaVuSans-Bold")!;
        var reader = new Reader(Shipped(Fallback));
        var fallback = new FontFallback("DroidSansFallbackFull", reader.Read, (bytes, name) => device.LoadFont(bytes, name));

        // FaceFor returns null where the theme's own face is to be used. The query is lazy, so
        // nothing is asked, and no fallback loaded, until Concat runs below; the checks on Reads
        // and Loaded must come after it.
        var faces = "PSD类型 P-3 操作失败!".EnumerateRunes().Select(r => fallback.FaceFor(theme, r.Value) == null ? 'T' : 'F');

        Assert.Equal("TTTFFTTTTTFFFFT", string.Concat(faces));
        Assert.Equal(1, reader.Reads);
        // The fallback's own glyphs never fall back again, and a character neither face has stays with the theme's.
        Assert.Null(fallback.FaceFor(fallback.Loaded!, '类'));
        Assert.Null(fallback.FaceFor(theme, 0x20000));
    }

    [Fact]
    public void A_mixed_label_loads_the_fallback_once_and_is_drawn_as_runs()
    {
        var (device, theme, reader) = Setup(Shipped(Fallback), laysOutGlyphs: true);

        device.MeasureText(theme, "PSD类型", 40);
        var fallback = device.LoadedFallback;
        device.MeasureText(theme, "拷贝成功", 40);
        // A second theme font shares the device's fallback, so this adds no further read.
        device.MeasureText(device.LoadFont(Shipped("DejaVuSans.ttf"), "DejaVuSans")!, "操作失败", 40);

        Assert.NotNull(fallback);
        Assert.Equal(1, reader.Reads);
        Assert.Same(fallback, device.LoadedFallback);
        // The two faces' glyphs share no atlas, so the window draws such a text as runs.
        Assert.False(device.TryLayoutGlyphs(theme, "验收类型", 40, new List<GlyphQuad>()));
    }

    public static TheoryData<string, byte[]?, string> Unusable => new()
    {
        { "unreadable", null, "could not be read" },
        { "no font", "not a font, just some text"u8.ToArray(), "no character map" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_fallback_is_reported_once_and_its_characters_stay_with_their_font(string _, byte[]? bytes, string message)
    {
        using var log = new EngineLogCapture();
        var (device, theme, reader) = Setup(bytes, laysOutGlyphs: true);

        device.MeasureText(theme, "拷贝成功", 40);
        // A second text, so that a retry after the failure would show up as a second read or a
        // second error.
        device.MeasureText(theme, "操作失败", 40);

        Assert.Equal(1, reader.Reads);
        Assert.Null(device.LoadedFallback);
        // Without a usable fallback there is only one face left, so the glyph layout succeeds
        // where it is refused for a mixed text.
        Assert.True(device.TryLayoutGlyphs(theme, "操作失败", 40, new List<GlyphQuad>()));
        Assert.Single(log.Errors, l => l.Contains("DroidSansFallbackFull", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_font_whose_map_is_unknown_draws_every_character_itself()
    {
        var device = new HeadlessGraphicsDevice();
        var reader = new Reader(Shipped(Fallback));
        device.SetFallbackFont("DroidSansFallbackFull", reader.Read);
        // These 16 bytes yield a font without tables. Nothing then tells which characters it
        // lacks, so none may be sent to the fallback.
        var standIn = device.LoadFont(new byte[16], "stand-in")!;

        device.MeasureText(standIn, "拷贝成功", 40);

        Assert.Equal(0, reader.Reads);
        Assert.Null(standIn.Tables);
    }
}
