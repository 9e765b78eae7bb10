using Engine;
using NQ;
using Store;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The main page drawn in a real window over the shipped theme while coins fly into its counter, saved as a picture to look at.</summary>
public sealed class MainPageWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("main-page-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void Mid_flight_the_coins_cross_the_page_and_the_counter_counts_up_under_the_rising_label()
    {
        _game.UseShippedContent();
        using var window = _game.OpenWindow("main", 540, 1170);
        // A returning player on level 10 who has just won 20 coins: the start ends on the main page.
        window.StartReturningPlayer(10, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain);
        window.Step(60);
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        var entry = main.Node.GetComponent<UIItemMainEntry>()!;
        StoreMgr.Instance.SetCoinCount(160);
        var before = StoreMgr.Instance.GetCoinCount();
        StoreMgr.Instance.ChangeCoinCount(20, "mainline_pass_level", false);

        StoreCallback.OnMainFlyCoinAnim!(20, 0, null, false, null);
        window.Step(84);
        window.Shot("MainPage-flight.png");

        var shown = int.Parse(entry.CounterText, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, before, before + 20);
        Assert.True(entry.MainFly!.ActiveSelf, "the flight is not shown");
        Assert.Equal("Level 10", main.LevelText);
        window.Step(180);
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), entry.CounterText);
    }
}
