using Engine;
using Engine.Desktop;
using Game.Tests.screens;
using NQ;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// Frames of the shipped game that the window draws only where they differ from the frame on screen (the menu's
/// play button shine, a level's heart count, a popup's coin count) have exactly the pixels of the same frames drawn
/// whole. Both pictures of each are written to the temporary folder to look at.
/// </summary>
public sealed class PartialRedrawWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 450;
    private const int Height = 975;
    private readonly ShippedGame _game = new("partial-redraw-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_menu_mid_shine_drawn_in_part_equals_it_drawn_whole()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("partial menu", Width, Height, drawEveryFrame: true);
        window.StartReturningPlayer(4, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain);
        window.Step(90);
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        var shine = main.shiny!;
        Assert.True(window.Step(() => shine.Progress is > 0.3f and < 0.7f, 400), "the play button's shine never swept");

        var regions = AssertDrawnInPartEqualsWhole(window, "menu-shine");
        // The shine's band and the profile frame's breathing, each drawn alone.
        Assert.True(regions >= 2, $"{regions} region(s)");
    }

    [SkippableFact]
    public void A_level_and_a_popup_over_it_drawn_in_part_equal_them_drawn_whole()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("partial level", Width, Height, drawEveryFrame: true);
        window.StartGame();
        var store = new IdleInLevelModules();
        store.AddGoods(new InLevelGoods("coin2", "Pile of Coins", 1200, 0, "$1.99"));
        store.ChangeCoinCount(640, "start");
        InLevelServices.Modules = store;
        window.OpenLevel(5);
        window.Step(120);

        Tasks.Post(() => GamePlayMgr.Instance.ChangeLife(-1));
        AssertDrawnInPartEqualsWhole(window, "level-heart");

        Tasks.Post(() => App.UI.OpenSync<GameStoreView>());
        window.Step(90);
        store.ChangeCoinCount(2000, "purchase");
        AssertDrawnInPartEqualsWhole(window, "store-coins");
        Tasks.Post(() => App.UI.Close<GameStoreView>(false));
        window.Step(10);
    }

    // Steps until a frame is drawn in part, then compares it with the same frame drawn whole; the regions' count.
    private int AssertDrawnInPartEqualsWhole(GameWindow window, string name)
    {
        var host = window.Host;
        window.Step(1);
        Assert.True(window.Step(() => host.LastPresentation == FrameCounts.Kind.Partial, 120), $"{name}: no frame was drawn in part");
        var regions = host.LastRegions.Length;
        // The back buffer holds the frame as presented, drawn in part over the frames before.
        var part = ScreenImage.FromScreen();
        var whole = host.RedrawPresentedInFull();
        var folder = Path.GetTempPath();
        part.SavePng(Path.Combine(folder, $"ZORara-partial-{name}-part.png"));
        whole.SavePng(Path.Combine(folder, $"ZORara-partial-{name}-whole.png"));
        output.WriteLine($"screenshots: {folder}ZORara-partial-{name}-part.png, -whole.png; {regions} region(s)");
        Assert.Equal((whole.Width, whole.Height), (part.Width, part.Height));
        var differing = 0;
        var first = "";
        for (var i = 0; i < whole.Rgba.Length; i += 4)
        {
            if (whole.Rgba.AsSpan(i, 4).SequenceEqual(part.Rgba.AsSpan(i, 4))) continue;
            if (differing++ == 0) first = $"({i / 4 % whole.Width}, {i / 4 / whole.Width})";
        }
        Assert.True(differing == 0, $"{name}: {differing} pixel(s) differ, the first at {first}");
        return regions;
    }
}
