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

    [Fact]
    public void A_painting_the_package_lacks_is_asked_for_once_not_on_every_frame()
    {
        using var game = new GameFixture();
        // The small test content has no painting, and the theme's loader finds none either.
        ThemeArt.SpriteLoader = static (_, _) => null;
        StartScene.Build(game.World);
        var backdrop = game.World.Find<StartBackdrop>()!;
        for (var frames = 0; NQ.App.Res?.DefaultPackage == null; frames++)
        {
            Assert.True(frames < 100, "the content package did not open");
            game.Host.Step();
        }
        for (var i = 0; i < 10; i++) game.Host.Step();

        // Asking again would read the package and start a decoding every frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) backdrop.BeginPainting();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Null(backdrop.Image!.Sprite);
        Assert.Equal(StartBackdrop.SkyColor, backdrop.Image.Color);
        game.TakeStartupNoise();
    }
}
