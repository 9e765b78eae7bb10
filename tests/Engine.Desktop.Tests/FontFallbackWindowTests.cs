using System.Numerics;
using TestSupport;

namespace Engine.Desktop.Tests;

/// <summary>Mixed Latin and Chinese text in the window: each character from the face that has it, at one size, baseline and colour.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontFallbackWindowTests : IDisposable
{
    private const float Size = 40;
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly WindowFixture _window;
    private RaylibGraphicsDevice? _device;
    private Font? _theme;
    private int _reads;

    public FontFallbackWindowTests(WindowFixture window) => _window = window;

    // The window's device with the theme's bold face and the fallback face set on it; skips the test without a window.
    private RaylibGraphicsDevice Device
    {
        get
        {
            if (_device != null) return _device;
            Skip.If(_window.Host == null, _window.SkipReason);
            _device = _window.Host!.GraphicsDevice;
            _theme = _device.LoadFont(Shipped("DejaVuSans-Bold.ttf"), "DejaVuSans-Bold")!;
            _device.SetFallbackFont("DroidSansFallbackFull", () =>
            {
                _reads++;
                return Shipped("DroidSansFallbackFull.ttf");
            });
            return _device;
        }
    }

    private Font Theme
    {
        get
        {
            _ = Device;
            return _theme!;
        }
    }

    public void Dispose()
    {
        if (_device != null)
        {
            _device.SetFallbackFont("DroidSansFallbackFull", null);
            _device.Release(_theme!);
        }
        _isolation.Dispose();
    }

    [SkippableFact]
    public void Latin_text_is_drawn_and_measured_without_reading_the_fallback()
    {
        var width = Device.MeasureText(Theme, "Level 12 ×3 Ünïcödé €…", Size).X;
        var image = _window.Capture(d => d.DrawText(Theme, "P-3 PSD", new Vector2(10, 10), Size, 0, Color.White));

        Assert.True(width > 8 * Size, $"width {width}");
        Assert.True(Draw.LitPixels(image, 0, 0, 200, 70) > 200);
        Assert.Equal(0, _reads);
        Assert.Null(Device.LoadedFallback);
    }

    [SkippableFact]
    public void A_mixed_label_measures_its_chinese_part_from_the_fallback_faces_glyphs()
    {
        var latin = Device.MeasureText(Theme, "PSD", Size).X;
        var mixed = Device.MeasureText(Theme, "PSD类型", Size).X;
        var han = Device.MeasureText(Theme, "类型", Size).X;

        Assert.Equal(1, _reads);
        Assert.NotNull(Device.LoadedFallback);
        // The fallback's Han glyphs are a square em wide (three quarters of the size, as the size spans its ascent
        // to its descent); a missing glyph drawn in the theme's face would be half as wide.
        Assert.InRange(han, 2 * 0.7f * Size, 2 * 0.85f * Size);
        Assert.Equal(latin + han, mixed, 0.01f);
        Assert.Equal(Device.MeasureText(Device.LoadedFallback!, "类型", Size).X, han, 0.01f);
    }

    [SkippableFact]
    public void A_mixed_label_draws_its_latin_letters_from_the_theme_face_and_its_chinese_from_the_fallback_on_one_baseline()
    {
        var at = new Vector2(10, 20);
        var latinWidth = Device.MeasureText(Theme, "PSD", Size).X;
        var latin = _window.Capture(d => d.DrawText(Theme, "PSD", at, Size, 0, Color.White));
        var mixed = _window.Capture(d => d.DrawText(Theme, "PSD类型", at, Size, 0, Color.White));
        var han = _window.Capture(d => d.DrawText(Device.LoadedFallback!, "类型", at + new Vector2(latinWidth, 0), Size, 0, Color.White));
        var red = _window.Capture(d => d.DrawText(Theme, "PSD类型", at, Size, 0, Color.Red));
        var split = (int)(at.X + latinWidth);
        var end = (int)(at.X + Device.MeasureText(Theme, "PSD类型", Size).X) + 2;
        var lit = Draw.LitPixels(mixed, split, 0, end, WindowFixture.Height);

        // The Latin part is the theme face's "PSD"; the Chinese part is the fallback face's own glyphs in its place.
        Assert.True(lit > 300, $"{lit} lit pixels in the Chinese part");
        Assert.True(Differing(latin, mixed, 0, split) <= 2, $"{Differing(latin, mixed, 0, split)} pixels of the Latin part differ");
        Assert.True(Differing(han, mixed, split, end) < lit / 50, $"{Differing(han, mixed, split, end)} pixels of the Chinese part differ");
        // One baseline: "S" sits on it, and the Han glyphs' bottoms reach just below it.
        var (_, latinBottom) = InkRows(mixed, (int)at.X, split);
        var (hanTop, hanBottom) = InkRows(mixed, split, end);
        Assert.InRange(hanBottom - latinBottom, 0, Size * 0.15f);
        Assert.InRange(hanTop, at.Y, at.Y + Size * 0.4f);
        // One colour: every lit pixel of the red label is red.
        for (var y = 0; y < WindowFixture.Height; y++)
        for (var x = 0; x < end; x++)
        {
            var c = red.GetPixel(x, y);
            Assert.True(c.G < 0.05f && c.B < 0.05f, $"pixel ({x}, {y}) is {c}");
        }
    }

    [SkippableFact]
    public void The_fallback_grows_with_new_characters_and_is_read_only_once()
    {
        var first = _window.Capture(d => d.DrawText(Theme, "拷贝成功", new Vector2(10, 10), Size, 0, Color.White));
        var later = _window.Capture(d =>
        {
            d.DrawText(Theme, "操作失败", new Vector2(10, 10), Size, 0, Color.White);
            d.DrawText(Theme, "验收类型 P-3", new Vector2(10, 80), Size, 0, Color.White);
        });

        Assert.Equal(1, _reads);
        Assert.True(Draw.LitPixels(first, 0, 0, 200, 70) > 300);
        Assert.True(Draw.LitPixels(later, 0, 0, 200, 70) > 300);
        Assert.True(Draw.LitPixels(later, 0, 70, 320, 140) > 400);
    }

    [SkippableFact]
    public void A_warm_mixed_label_is_measured_and_drawn_without_allocating()
    {
        _window.Capture(d => d.DrawText(Theme, "PSD类型 P-3", new Vector2(10, 10), Size, 0, Color.White));
        var allocated = -1L;
        _window.Capture(d =>
        {
            // A collection begun by another thread meanwhile would count the unused rest of this thread's allocation
            // buffer as allocated: none runs while it is measured.
            Assert.True(GC.TryStartNoGCRegion(16 << 20), "no room to measure without a collection");
            try
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 10; i++)
                {
                    Device.MeasureText(Theme, "PSD类型 P-3", Size);
                    d.DrawText(Theme, "PSD类型 P-3", new Vector2(10, 10 + i * 20), Size, 0, Color.White);
                }
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            finally
            {
                if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
            }
        });

        Assert.Equal(0, allocated);
    }

    private static byte[] Shipped(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "fonts", file));
        throw new InvalidOperationException("repository root not found");
    }

    // Pixels of columns [x0, x1) that differ between a and b by more than a quarter in some channel.
    private static int Differing(ScreenImage a, ScreenImage b, int x0, int x1)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = Math.Max(0, x0); x < Math.Min(x1, a.Width); x++)
        {
            var p = a.GetPixel(x, y);
            var q = b.GetPixel(x, y);
            if (MathF.Abs(p.R - q.R) > 0.25f || MathF.Abs(p.G - q.G) > 0.25f || MathF.Abs(p.B - q.B) > 0.25f) count++;
        }
        return count;
    }

    // The first and last rows with ink between columns x0 and x1.
    private static (int Top, int Bottom) InkRows(ScreenImage image, int x0, int x1)
    {
        int top = -1, bottom = -1;
        for (var y = 0; y < image.Height; y++)
            if (Draw.LitPixels(image, x0, y, x1, y + 1) > 0)
            {
                if (top < 0) top = y;
                bottom = y;
            }
        return (top, bottom);
    }
}
