/*
 * Checks how Text wraps, sizes, aligns and colours its content, on a headless device whose simple
 * metrics let the expected numbers be worked out by hand. Label puts a Text in a box on the host's
 * canvas; the tests then change its properties and read either its measured values or the runs
 * that ui.Draw() returns. The caching tests swap in CountingDevice, which counts MeasureText
 * calls, to show that unchanged text costs no new measuring between draws or frames.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>The headless device measures a glyph as 0.55 × size wide and a line as 1.2 × size tall.</summary>
public sealed class TextTests
{
    private static Text Label(UITestHost ui, string content, Vector2 size, int fontSize = 20)
    {
        var text = UITestHost.Box(ui.Canvas(), "label", Vector2.Zero, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>
    /// Each size is the whole part of the tightest limit. HELLO in a width of 100 needs 5 × 0.55 ×
    /// s ≤ 100, so 36. HELLO WORLD on two lines needs 2 × 1.2 × s ≤ 100, so 41, while one line
    /// needs 11 × 0.55 × s ≤ 200, so only 33.
    /// </summary>
    [Theory]
    [InlineData("fits the maximum", "HELLO", 200, 100, HorizontalWrapMode.Wrap, 10, 60, 60)]
    [InlineData("shrinks to the width rather than break the word", "HELLO", 100, 100, HorizontalWrapMode.Wrap, 10, 60, 36)]
    [InlineData("two lines beat one long line", "HELLO WORLD", 200, 100, HorizontalWrapMode.Wrap, 10, 60, 41)]
    [InlineData("without wrapping it stays on one line", "HELLO WORLD", 200, 100, HorizontalWrapMode.Overflow, 10, 60, 33)]
    [InlineData("nothing fits: the minimum", "A VERY LONG SENTENCE INDEED", 50, 20, HorizontalWrapMode.Wrap, 12, 60, 12)]
    [InlineData("the height limits", "HI", 400, 30, HorizontalWrapMode.Wrap, 10, 60, 25)]
    public void Best_fit_picks_the_largest_size_that_fits(string name, string content, float width, float height,
        HorizontalWrapMode wrap, int min, int max, int expected)
    {
        using var ui = new UITestHost();
        var text = Label(ui, content, new Vector2(width, height));
        text.HorizontalOverflow = wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = min;
        text.ResizeTextMaxSize = max;

        Assert.True(expected == text.FontSizeUsed, $"{name}: {text.FontSizeUsed}");
        // The drawn runs must carry the chosen size too, not the 20 that Label set.
        Assert.All(ui.Draw().Texts, t => Assert.Equal(expected, t.FontSize, 3));
    }

    /// <summary>
    /// The box is 10 wide, less than one glyph, so a width taken after wrapping would come out
    /// smaller. In the size-tag case one glyph at 40 adds 22 and two at 20 add 22, giving 44.
    /// </summary>
    [Theory]
    [InlineData("plain", "abc", 33f)]
    [InlineData("tags take no room", "<color=#ff0000>ab</color>c", 33f)]
    [InlineData("a size tag counts at its size", "<size=40>a</size>bc", 44f)]
    [InlineData("the widest line counts", "a\nabcd\nab", 44f)]
    [InlineData("unknown tags show as typed", "<b>", 33f)]
    public void Preferred_width_is_the_unwrapped_text_width(string name, string content, float expected)
    {
        using var ui = new UITestHost();
        var text = Label(ui, content, new Vector2(10, 10));

        Assert.True(MathF.Abs(expected - text.PreferredWidth) < 0.01f, $"{name}: {text.PreferredWidth}");
    }

    [Fact]
    public void Preferred_height_wraps_at_the_current_width()
    {
        using var ui = new UITestHost();
        var text = Label(ui, "aa aa", new Vector2(30, 10));

        // Five glyphs take 55, more than the 30 available, so the text breaks at the space into
        // two lines of 24. With Overflow the same text is one line.
        Assert.Equal(48f, text.PreferredHeight, 3);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(24f, text.PreferredHeight, 3);
    }

    [Fact]
    public void Rich_text_runs_keep_their_colours_and_sit_side_by_side()
    {
        using var ui = new UITestHost();
        var text = Label(ui, "<color=#FF000080>red</color> plain", new Vector2(400, 100));
        text.Color = Color.White.WithAlpha(0.5f);

        var runs = ui.Draw().Texts.ToArray();

        Assert.Equal(["red", " plain"], runs.Select(r => r.Text));
        // The tag's alpha, hex 80 or 128 of 255, is multiplied by the component's alpha rather
        // than replacing it.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f * 0.5f), runs[0].Color);
        Assert.Equal(Color.White.WithAlpha(0.5f), runs[1].Color);
        Assert.Equal(3 * 20 * 0.55f, runs[1].Position.X - runs[0].Position.X, 3);
    }

    /// <summary>
    /// Two glyphs are 22 wide and four are 44, hence the different left edges. The line tops at
    /// 1146 and 1170 make the block span 1146 to 1194, with its middle at 1170.
    /// </summary>
    [Fact]
    public void Alignment_places_each_line_in_the_rectangle()
    {
        using var ui = new UITestHost();
        var text = Label(ui, "ab\nabcd", new Vector2(400, 200));
        text.Alignment = TextAnchor.MiddleRight;

        var lines = ui.Draw().Texts.ToArray();

        // Block of two 24-unit lines centred vertically; each line flush with the right edge at x = 740.
        Assert.Equal(new Vector2(740 - 22, 1170 - 24), lines[0].Position);
        Assert.Equal(new Vector2(740 - 44, 1170), lines[1].Position);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_cjk_characters_and_truncates_below()
    {
        using var ui = new UITestHost();
        var text = Label(ui, "one two three", new Vector2(80, 50));

        // "one two" takes 77 of the 80 units; adding "three" would need 143. The space at the
        // break is not drawn.
        Assert.Equal(["one two", "three"], ui.Draw().Texts.Select(t => t.Text));

        text.Transform.SizeDelta = new Vector2(60, 50); // one word a line, room for two 24-unit lines only
        Assert.Equal(["one", "two"], ui.Draw().Texts.Select(t => t.Text));

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(["one", "two", "three"], ui.Draw().Texts.Select(t => t.Text));

        text.Content = "你好世界";
        text.Transform.SizeDelta = new Vector2(25, 100);
        // Two characters take 22 of the 25 units and a third would need 33, so the break falls
        // inside text that has no spaces.
        Assert.Equal(["你好", "世界"], ui.Draw().Texts.Select(t => t.Text));
    }

    /// <summary>
    /// The counting device is installed before the label exists, so the first draw's measuring is
    /// counted. Calls is a running total: it must stand still over two idle draws and grow once
    /// Content changes.
    /// </summary>
    [Fact]
    public void The_layout_is_measured_again_only_when_an_input_changes()
    {
        using var ui = new UITestHost();
        var device = new CountingDevice();
        Graphics.Device = device;
        var text = Label(ui, "some words here", new Vector2(100, 100));
        text.ResizeTextForBestFit = true;

        ui.Draw();
        var first = device.Calls;
        ui.Draw();
        ui.Draw();
        Assert.True(first > 0);
        Assert.Equal(first, device.Calls);

        text.Content = "other words";
        ui.Draw();
        Assert.True(device.Calls > first);
    }

    [Fact]
    public void Layout_passes_reuse_the_measured_sizes_from_frame_to_frame()
    {
        using var ui = new UITestHost();
        var device = new CountingDevice();
        Graphics.Device = device;
        var row = UITestHost.Box(ui.Canvas(), "row", Vector2.Zero, new Vector2(600, 100));
        row.AddComponent<HorizontalLayoutGroup>();
        for (var i = 0; i < 3; i++)
        {
            var label = UITestHost.Box(row, $"label{i}", Vector2.Zero, new Vector2(10, 10));
            label.AddComponent<Text>().Content = $"label number {i}";
            label.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        }

        // Two frames let the row and the fitters settle; the next three must then add no
        // measuring, although the fitters depend on text sizes.
        ui.Step(2);
        var settled = device.Calls;
        ui.Step(3);

        Assert.Equal(settled, device.Calls);
    }

    /// <summary>
    /// Passes measuring on to the headless device, so the metrics stay the same and only the count
    /// is added.
    /// </summary>
    private sealed class CountingDevice : IGraphicsDevice
    {
        private readonly HeadlessGraphicsDevice _inner = new();

        public int Calls { get; private set; }

        public Font DefaultFont => _inner.DefaultFont;

        public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(width, height, rgba);

        public Texture? LoadTexture(ReadOnlySpan<byte> encoded, string name = "") => _inner.LoadTexture(encoded, name);

        public Font? LoadFont(ReadOnlySpan<byte> ttf, string name) => _inner.LoadFont(ttf, name);

        public Vector2 MeasureText(Font font, string text, float fontSize)
        {
            Calls++;
            return _inner.MeasureText(font, text, fontSize);
        }

        public void Release(Texture texture) { }

        public void Release(Font font) { }
    }
}
