/*
 * Checks how ThemeArt looks up sprites and fonts, and when it loads them again. One test starts a
 * whole game and asks for art that is not there. The other two open a TestIsolation, put a
 * recording fake in place of the static loader and call Forget before the first request, so the
 * recorded list shows which requests were answered from memory.
 */
using Engine;
using GameTestSupport;
using TestSupport;
using ZORara;

namespace Game.Tests.screens;

public sealed class ThemeArtTests
{
    [Fact]
    public void A_sprite_the_content_does_not_ship_is_null_and_no_error_while_templates_still_build()
    {
        using var game = new GameFixture();
        Assert.True(game.StartGame());
        // Clears what the start reported, so that Errors below holds only what the sprite requests
        // and the template build add.
        game.TakeStartupNoise();
        Assert.Null(ThemeArt.Sprite(ThemeArt.Common + "Common_not_shipped.png"));
        Assert.Null(ThemeArt.Sprite(ThemeArt.Common + "Common_not_shipped.png", "some.view"));
        Assert.NotNull(SettingViewTemplate.Build());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_font_loads_once_per_graphics_device_and_again_on_a_new_device()
    {
        using var isolation = TestIsolation.Begin();
        var loads = new List<(IGraphicsDevice Device, string Address)>();
        ThemeArt.FontLoader = address =>
        {
            loads.Add((Graphics.Device, address));
            return new Font(Path.GetFileNameWithoutExtension(address), null);
        };
        ThemeArt.Forget();
        var first = Graphics.Device = new HeadlessGraphicsDevice();
        var bold = ThemeArt.Bold();
        Assert.Same(bold, ThemeArt.Bold());
        Assert.NotSame(bold, ThemeArt.Regular());
        var second = Graphics.Device = new HeadlessGraphicsDevice();
        Assert.NotSame(bold, ThemeArt.Bold());
        // Four requests make three loads: the second Bold on the first device comes from memory,
        // and the new device costs one more.
        Assert.Equal([(first, ThemeArt.BoldFont), (first, ThemeArt.RegularFont), (second, ThemeArt.BoldFont)], loads);
    }

    [Fact]
    public void Shared_sprites_load_once_until_forgotten_and_a_views_sprites_go_to_its_tag()
    {
        using var isolation = TestIsolation.Begin();
        var loads = new List<(string Address, string Tag)>();
        var sprite = new Sprite(new Texture(new HeadlessGraphicsDevice(), 4, 4, null), name: "panel");
        ThemeArt.SpriteLoader = (address, tag) =>
        {
            loads.Add((address, tag));
            return sprite;
        };
        ThemeArt.Forget();
        Assert.Same(sprite, ThemeArt.Screens.Sprite(ThemeArt.Panel));
        Assert.Same(sprite, ThemeArt.Modules.Sprite(ThemeArt.Panel));
        Assert.Same(sprite, ThemeArt.Tagged("the.view").Sprite(ThemeArt.Panel));
        ThemeArt.Forget();
        ThemeArt.Sprite(ThemeArt.Panel);
        // Screens and Modules share one load under SharedTag, and Forget makes the panel load
        // again. The fake returns the same sprite every time, so only this list tells the loads
        // apart.
        Assert.Equal([(ThemeArt.Panel, ThemeArt.SharedTag), (ThemeArt.Panel, "the.view"), (ThemeArt.Panel, ThemeArt.SharedTag)], loads);
    }
}
