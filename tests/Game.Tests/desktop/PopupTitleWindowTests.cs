using Engine;
using Engine.Desktop;
using NQ;
using Vorq.Desktop;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// A popup's title drawn by a real window with the text effect's shader: the quit popup, written as PNG into the
/// folder "ZORARA_SHOTS_DIR" names. It runs only when that variable is set: a second window process beside the
/// window tests makes the shared virtual display stop answering.
/// </summary>
public sealed class PopupTitleWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void The_quit_popup_title_draws_with_its_outline_shadow_and_gradient()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the popup title's screenshot");

        using var isolation = TestSupport.TestIsolation.Begin();
        try
        {
            using var window = new GameWindow("popup title", Width, Height);
            window.OpenTheme(repo);
            ThemeArt.Forget();
            window.OpenViewStack();
            TemplateRegistry.Shared.TryRegister(QuitGameView.TemplatePath, QuitGameViewTemplate.Build);

            App.UI.OpenSync<QuitGameView>();
            window.Step(30);
            var image = window.Host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
            image.SavePng(Path.Combine(shots, "popup-title-effect.png"));
            Zoom(image, 100, 325, 340, 70, 4).SavePng(Path.Combine(shots, "popup-title-effect-zoom.png"));

            // The title's band: the outline's brown round every letter; the gradient whitens the upper part of the
            // letters and gilds their foot.
            var outline = 0;
            var (upper, upperBlue, lower, lowerBlue) = (0, 0f, 0, 0f);
            for (var y = 330; y < 390; y++)
            for (var x = 100; x < 440; x++)
            {
                var c = image.GetPixel(x, y);
                if (Near(c, 150, 84, 10, 40)) outline++;
                if (!(c.R > 0.92f && c.G > 0.84f && c.B > 0.45f)) continue; // the letters' light fill
                if (y is >= 346 and < 356)
                {
                    upper++;
                    upperBlue += c.B;
                }
                else if (y is >= 364 and < 374)
                {
                    lower++;
                    lowerBlue += c.B;
                }
            }
            Assert.True(outline > 200, $"{outline} outline pixels");
            Assert.True(upper > 50 && lower > 50, $"{upper} and {lower} fill pixels");
            Assert.True(upperBlue / upper > lowerBlue / lower + 0.08f, $"fill blue {upperBlue / upper} above, {lowerBlue / lower} below");
        }
        finally
        {
            GameWindow.CloseTheme();
            ThemeArt.Forget();
        }
    }

    // A nearest-neighbour enlargement of one area, to look at the glyph edges.
    private static ScreenImage Zoom(ScreenImage image, int x0, int y0, int w, int h, int factor)
    {
        var rgba = new byte[w * h * factor * factor * 4];
        for (var y = 0; y < h * factor; y++)
        for (var x = 0; x < w * factor; x++)
            Array.Copy(image.Rgba, ((y0 + y / factor) * image.Width + x0 + x / factor) * 4, rgba, (y * w * factor + x) * 4, 4);
        return new ScreenImage(w * factor, h * factor, rgba);
    }

    private static bool Near(Color c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.R * 255 - r) <= tolerance && Math.Abs(c.G * 255 - g) <= tolerance && Math.Abs(c.B * 255 - b) <= tolerance;
}
