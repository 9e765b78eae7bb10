/*
 * Checks the remove-ads offer: its price, its ways out, a purchase that succeeds or is cancelled,
 * and the events sent along the way. Start builds a game whose store answers as told and sets up
 * the template and both managers; Open must come after it. The tests invoke the button events
 * directly and then let the game wait, since purchase and closing take time. IapEvents filters the
 * recorded analytics down to this popup, so order and number of events can be compared as one
 * list.
 */
using System.Globalization;
using Engine;
using Game.Tests.ads;
using NQ;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The remove-ads offer over the SDK's local purchase store, its analytics recorded.</summary>
public sealed class RemoveADViewTests
{
    /// <summary>
    /// The item category this popup's events carry; it keeps purchase events of other origins out
    /// of the lists.
    /// </summary>
    private const string Source = "MainView";

    private static AdsGameFixture Start(bool buy = true, bool startSdk = true)
    {
        // The answer is the outcome of every purchase the store is asked for: true buys, false
        // cancels.
        var game = new AdsGameFixture(startSdk: startSdk) { Answer = _ => Task.FromResult(buy) };
        // The registry is shared between tests, so the template may already be there; the Try form
        // allows for that.
        TemplateRegistry.Shared.TryRegister(RemoveADView.TemplatePath, RemoveADViewTemplate.Build);
        IAPMgr.Instance.Initialize();
        ADMgr.Instance.Initialize();
        return game;
    }

    private static RemoveADView Open(AdsGameFixture game)
    {
        var view = App.UI.OpenSync<RemoveADView>();
        Assert.NotNull(view);
        game.Host.StepFrames(2);
        return view!;
    }

    private static Button Button(UIBase view, string path) => view.FindChildComponent<Button>(path) ?? throw new InvalidOperationException(path + " missing");

    // The store's purchase events of this popup, in order, as "name product".
    private static List<string> IapEvents(AdsGameFixture game) => game.Events
        .Where(e => e.Name.StartsWith("iap_", StringComparison.Ordinal) && Equals(e.Parameters.GetValueOrDefault("item_category"), Source))
        .Select(e => e.Parameters.TryGetValue("product_id", out var id) ? $"{e.Name} {id}" : e.Name)
        .ToList();

    [Theory]
    [InlineData("root/panel/btn_close")]
    [InlineData("btn_close_bg")]
    [InlineData(null)]
    public void Closing_without_buying_sends_the_impression_then_the_close_and_no_click(string? path)
    {
        using var game = Start();
        var view = Open(game);

        // The back key is passed straight to the view, and buttons are invoked without a pointer,
        // so nothing here depends on what covers them.
        if (path == null) view.OnDeviceBack();
        else Button(view, path).OnClick.Invoke();
        game.Wait(0.4);

        Assert.Null(App.UI.GetUI<RemoveADView>());
        // The full list also rules out a click event.
        Assert.Equal(["iap_imp", "iap_close"], IapEvents(game));
        Assert.False(ShellFacts.Player.IsRemovedAds);
    }

    [Fact]
    public void A_successful_purchase_closes_the_popup_after_the_click_and_sends_the_close()
    {
        using var game = Start();
        var removed = 0;
        // The handler has to be in place before the purchase, or the event would go by uncounted.
        App.Event.AddEvent(ZORara.Define.Event.REMOVED_ADS_SUCCESS, () => removed++);
        var view = Open(game);

        Button(view, "root/panel/btnBg/btn_buy").OnClick.Invoke();
        // Looked up right after the click with no frame in between: the loading view must already
        // be up while the store is busy.
        Assert.Equal(LoadState.Loading, App.UI.GetUI<IAPLoadingView>()!.State);
        game.Wait(0.6);

        // One entry means the store was asked once, and for this product.
        Assert.Equal(["zqvm.a.iap.ads"], game.Asked);
        Assert.Equal(1, removed);
        Assert.True(ShellFacts.Player.IsRemovedAds);
        Assert.Null(App.UI.GetUI<RemoveADView>());
        Assert.Equal(["iap_imp", "iap_clk zqvm.a.iap.ads", "iap_close"], IapEvents(game));
    }

    [Fact]
    public void A_cancelled_purchase_leaves_the_popup_open()
    {
        using var game = Start(buy: false);
        var view = Open(game);

        Button(view, "root/panel/btnBg/btn_buy").OnClick.Invoke();
        game.Wait(0.6);

        Assert.NotNull(App.UI.GetUI<RemoveADView>());
        Assert.False(ShellFacts.Player.IsRemovedAds);
        // There is no close event, because the popup is still open after the cancelled purchase.
        Assert.Equal(["iap_imp", "iap_clk zqvm.a.iap.ads"], IapEvents(game));
    }

    [Fact]
    public void The_setting_price_shows_until_the_store_prices_arrive_while_open_and_replace_it()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a price formatted by the current culture differs
        // visibly from the setting's price with its point.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The SDK is held back, which leaves the product without a store price when the popup
            // opens.
            using var game = Start(startSdk: false);
            var view = Open(game);
            // Before the store answers there is only the setting's price, written the same in every culture.
            var setting = IAPMgr.Instance.GetProductInfo("remove_ads")!;
            Assert.Null(setting.LocalizedPriceString);
            Assert.Equal("$" + setting.Setting.Price.ToString(CultureInfo.InvariantCulture), view.PriceText);

            game.StartSdk();

            // The popup was not opened again, so the new price must have reached the open view.
            Assert.Equal("9,99 $", view.PriceText);
            Assert.Equal(view.PriceText, view.FindChildComponent<Text>("root/panel/btnBg/btn_buy/txt_price")!.Content);
        }
        finally
        {
            // The game is disposed at the end of the try block, before this puts the old culture
            // back for the tests that follow.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
