using Engine;
using Game.Tests.desktop;
using NQ;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The menu's background and title through the shipped start over the generated content: freed while a level plays,
/// readied again on the level's end screen and drawn back on the menu, and no more of them held after several rounds.
/// </summary>
public sealed class MenuArtWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("menu-art", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_menus_pictures_are_freed_in_a_level_and_drawn_again_back_on_the_menu()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("menu art", 540, 1170);
        window.StartReturningPlayer(3);
        var backdrop = window.Host.World.Find<StartBackdrop>()!;
        Assert.True(window.Step(() => backdrop.Image!.Sprite != null, 60), "the backdrop never took its painting");
        AssertMenuDrawn(backdrop);

        for (var round = 0; round < 2; round++)
        {
            var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
            Tasks.Post(main.OnPlayBtnClick);
            Assert.True(window.Step(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<GameView>() != null, 3000), "the level never opened");
            AssertFreedInTheLevel(window, backdrop);
            WinAndReady(window);
            if (round == 1)
            {
                // The next level started from the end screen: what was readied for the menu is let go again.
                var next = GamePlayMgr.Instance.GetModel()!.GetLevelData().level + 1;
                Tasks.Post(() => GamePlayMgr.Instance.StartGame(next));
                Assert.True(window.Step(() => GamePlayMgr.Instance.GetModel()?.GetLevelData().level == next && GamePlayMgr.Instance.IsPlaying, 3000), "the next level never opened");
                AssertFreedInTheLevel(window, backdrop);
                WinAndReady(window);
            }

            // Where the end screen's home button goes.
            Tasks.Post(static () => App.ChangeProcedure<ProcedureMain>());
            Assert.True(window.Step(() => App.UI.GetUI<MainView>() is { } view && view.Node.ActiveInHierarchy && backdrop.Image!.Sprite != null, 600),
                "the menu did not come back with its painting");
            AssertMenuDrawn(backdrop);
        }
        window.Step(60);
        window.Shot("MenuArt-back-on-the-menu.png", GameWindow.ShotsFolder);
        _game.TakeFailures();
    }

    private static void AssertFreedInTheLevel(GameWindow window, StartBackdrop backdrop)
    {
        var shown = MenuSprites();
        Assert.True(window.Step(() => !ThemeArt.MenuArtLoaded, StartBackdrop.LookEveryFrames * 4), "the menu's pictures stayed loaded in the level");
        Assert.Null(backdrop.Image!.Sprite);
        Assert.Equal(0, App.Res!.CountHandles(ThemeArt.MenuTag));
        Assert.Equal(0, App.Res.DefaultPackage!.PreparedImageCount);
        Assert.All(shown, static sprite => Assert.True(sprite.Texture.IsDisposed, sprite.Name + " was not freed"));
        AssertNoFreedMenuArtDrawn();
    }

    // Every difference found; while the end screen shows, the menu's pictures are loaded again for a way home.
    private static void WinAndReady(GameWindow window)
    {
        Assert.True(window.Step(() =>
        {
            if (GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Playing && !GamePlayMgr.Instance.IsUsingHint)
                Tasks.Post(GamePlayMgr.Instance.DebugFind);
            return GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Win;
        }, 3000), "the level was never won");
        Assert.True(window.Step(() => ThemeArt.MenuArtLoaded, 600), "the menu's pictures were not readied on the end screen");
        Assert.Equal(ThemeArt.MenuArt.Count, App.Res!.CountHandles(ThemeArt.MenuTag));
    }

    // The background and the title are loaded once each, drawn live by the menu, and the backdrop draws the same background.
    private static void AssertMenuDrawn(StartBackdrop backdrop)
    {
        Assert.True(ThemeArt.MenuArtLoaded);
        Assert.Equal(ThemeArt.MenuArt.Count, App.Res!.CountHandles(ThemeArt.MenuTag));
        var sprites = MenuSprites();
        Assert.Equal(["Main_bg", "main_title_en"], sprites.Select(static s => s.Name).Order(StringComparer.Ordinal));
        Assert.Contains(backdrop.Image!.Sprite!, sprites);
        AssertNoFreedMenuArtDrawn();
    }

    // No image draws a menu picture whose texture was freed (it would be left out of the frame).
    private static void AssertNoFreedMenuArtDrawn() =>
        Assert.DoesNotContain(Images(), static image => image.Sprite is { Texture.IsDisposed: true } sprite && ThemeArt.MenuArt.Contains(sprite.Texture.Name));

    private static List<Image> Images() => World.Current!.Roots.SelectMany(static root => root.GetComponentsInChildren<Image>(includeInactive: true)).ToList();

    private static List<Sprite> MenuSprites() =>
        Images().Select(static image => image.Sprite).OfType<Sprite>().Where(ThemeArt.IsMenuArt).Distinct().ToList();
}
