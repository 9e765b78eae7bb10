using Engine;
using GameTestSupport;
using ZORara;

namespace Game.Tests.shell.startup;

public sealed class StartBackdropTests
{
    [Fact]
    public void No_frame_after_the_content_package_opened_is_drawn_over_the_flat_sky()
    {
        using var game = new GameFixture();
        // The small test content has no painting: the theme's sprites come from here instead.
        var painting = new Sprite(new Texture(Graphics.Device, 8, 8, null), name: ThemeArt.MenuBackground);
        ThemeArt.SpriteLoader = (address, _) => address == ThemeArt.MenuBackground && NQ.App.Res?.DefaultPackage != null ? painting : null;
        StartScene.Build(game.World);
        var backdrop = game.World.Find<StartBackdrop>()!;

        // A frame is drawn as it ends: by then the painting is there if the package is open.
        var frames = 0;
        do
        {
            Assert.True(++frames < 100, "the content package did not open");
            game.Host.Step();
            if (NQ.App.Res?.DefaultPackage == null) Assert.Equal(StartBackdrop.SkyColor, backdrop.Image!.Color);
        }
        while (NQ.App.Res?.DefaultPackage == null);

        Assert.Same(painting, backdrop.Image!.Sprite);
        Assert.Equal(Color.White, backdrop.Image.Color);
        game.TakeStartupNoise();
    }
}
