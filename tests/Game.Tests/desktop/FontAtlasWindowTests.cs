using Engine;
using Engine.Desktop;
using Game.Tests.screens;
using Xunit.Abstractions;

namespace Game.Tests.desktop;

/// <summary>The font atlases the shipped game holds in a level: each face once, however many parts of the game draw with it.</summary>
public sealed class FontAtlasWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("font-atlas-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void In_a_level_the_bold_face_the_theme_and_the_sdk_skin_draw_with_has_one_atlas()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("font atlases", 540, 1170);
        window.StartReturningPlayer(3);
        window.OpenLevel(3);
        window.Step(30);
        // The SDK's overlays (the ad banner, its stand-in popups) draw with the skin's font, read from the SDK's own package.
        var skin = Vorq.Desktop.DesktopSkin.Font;
        window.Step(5);

        Assert.NotNull(skin);
        Assert.Same(ZORara.ThemeArt.Bold(), skin);
        var device = (RaylibGraphicsDevice)Graphics.Device;
        var faces = device.Faces.Select(f => (f.Name, f.Font.Texture.Width, f.Font.Texture.Height, f.Font.Texture.Format)).ToList();
        output.WriteLine(string.Join("\n", faces));
        Assert.Single(faces, f => f.Name == "DejaVuSans-Bold");
        Assert.Equal(faces.Count, faces.Select(f => f.Name).Distinct().Count());
    }
}
