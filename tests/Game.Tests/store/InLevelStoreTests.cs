/*
 * Opens the in-level store and the purchase popups through App.UI over a StoreFixture, and checks
 * which rows show, how they slide in and which views a popup closes. Rows, RowName and FaceX turn
 * the body's node tree into names and offsets that can be compared. Slides, closings and layout go
 * on after a view has opened, so the tests step frames or wait before they look at the result.
 */
using System.Globalization;
using Engine;
using NQ;
using Store;
using ZORara;

namespace Game.Tests.store;

/// <summary>The in-level store around the store body, and the purchase-complete popups over it.</summary>
public sealed class InLevelStoreTests
{
    /// <summary>
    /// Inactive children are left out, so the result is what the store currently offers, in child
    /// order.
    /// </summary>
    private static List<Node> Rows(UIItemStoreImp body) => body.tran_content!.Node.Children.Where(c => c.ActiveSelf).ToList();

    /// <summary>
    /// A row is named by its goods, tried as a bundle and then as a single product. The free tile
    /// has no goods name and becomes "ad"; anything else, such as the expand row obj_expanded, goes
    /// by its node name.
    /// </summary>
    private static string RowName(Node row) =>
        row.GetComponent<UIItemBundle>()?.GoodsName ?? row.GetComponent<UIItemSingleProduct>()?.GoodsName
        ?? (row.GetComponent<UIItemFreeProduct>() != null ? "ad" : row.Name);

    /// <summary>
    /// The slide moves the row's "root" child, whose resting place is 0, so the row's own position
    /// would not show it.
    /// </summary>
    private static float FaceX(Node row) => row.Find("root")!.Transform.AnchoredPosition.X;

    private static StoreFixture Store()
    {
        var store = StorePageTests.Store();
        // Added to what the store page's fixture sets up, and before any view is opened, because
        // the views here are built from registered templates.
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        return store;
    }

    [Fact]
    public void The_in_level_store_shows_the_compact_body_slides_its_rows_in_and_slides_them_again_after_expand()
    {
        using var store = Store();
        StoreFacade.ChangeCoinCount(640, "test", false);
        var view = App.UI.OpenSync<GameStoreView>()!;
        store.Game.Host.Step();
        var body = view.Body!;
        Assert.Equal(view.Node.Find("root/m_item_store"), body.Node);
        Assert.True(body.IsInGame);
        Assert.False(body.Node.Find("bg")!.ActiveSelf);
        Assert.Equal("640", body.txt_coin_count!.Content);
        var rows = Rows(body);
        Assert.Equal(["coin1", "coin2", "coin3", "obj_expanded"], rows.Select(RowName));
        Assert.Equal(body.tran_content, view.Node.Find(GameStoreView.ContentPath)!.Transform);

        // Taps wait 50 ms per row; the rows start 15 ms apart from the right.
        Assert.False(view.AcceptsTaps);
        // After a single frame the first row is already on its way while the last, which starts 45
        // ms after it, still stands at the full offset.
        Assert.True(FaceX(rows[0]) < StoreParts.EnterOffset);
        Assert.Equal(StoreParts.EnterOffset, FaceX(rows[^1]));
        // Four rows hold taps back for 4 * 50 = 200 ms, so they are accepted by 0.25 s. After the
        // expand there are seven rows and 350 ms, which the longer wait below covers.
        store.Wait(0.25);
        Assert.True(view.AcceptsTaps);
        store.Wait(0.3);
        Assert.All(rows, r => Assert.Equal(0f, FaceX(r)));

        body.obj_expanded!.Find("root/btn_expanded")!.GetComponent<Button>()!.OnClick.Invoke();
        store.Game.Host.Step();
        Assert.Equal(["bundle1", "coin1", "coin2", "coin3", "coin4", "coin5", "coin6"], Rows(body).Select(RowName));
        Assert.False(view.AcceptsTaps);
        store.Wait(0.6);
        Assert.True(view.AcceptsTaps);
        Assert.All(Rows(body), r => Assert.Equal(0f, FaceX(r)));
    }

    [Fact]
    public void Coming_back_to_the_in_level_store_rebuilds_its_body_with_the_new_balance()
    {
        using var store = Store();
        var view = App.UI.OpenSync<GameStoreView>()!;
        store.Game.Host.StepFrames(2);
        StoreFacade.ChangeCoinCount(1200, "test", false);
        // Eight days since the unlock is past the bundle's week, so bundle1 can no longer be
        // bought when the body is rebuilt.
        store.Store.SetBundleUnlockTime("bundle1", (int)store.Now - 8 * 86400);
        view.OnRefresh();
        // The balance is read back instead of being written as 1200, because ChangeCoinCount adds
        // to what the wallet already holds.
        Assert.Equal(StoreFacade.GetCoinCount().ToString(CultureInfo.InvariantCulture), view.Body!.txt_coin_count!.Content);
        Assert.Equal(["coin1", "coin2", "coin3", "obj_expanded"], Rows(view.Body).Select(RowName));
    }

    /// <summary>
    /// The in-level store closes for each of these goods. The hint offer closes for bundle2 and
    /// bundle3 but stays for bundle1, although that is a bundle too.
    /// </summary>
    [Theory]
    [InlineData("bundle2", true)]
    [InlineData("bundle3", true)]
    [InlineData("bundle1", false)]
    [InlineData("coin2", false)]
    public void The_purchase_complete_popup_closes_the_in_level_store_and_after_a_hint_bundle_the_hint_offer(string goods, bool closesOffer)
    {
        using var store = Store();
        App.UI.OpenSync<BuyPropsTipsView>(0);
        App.UI.OpenSync<GameStoreView>();
        store.Game.Host.StepFrames(2);
        StoreFacade.ChangeCoinCount(1000, "iap_buy", true);
        App.UI.OpenSync<IAPCompletedView>(1000, goods);
        store.Wait(0.5);
        Assert.Null(App.UI.GetUI<GameStoreView>());
        Assert.Equal(!closesOffer, App.UI.GetUI<BuyPropsTipsView>() != null);
        Assert.NotNull(App.UI.GetUI<IAPCompletedView>());
    }

    [Fact]
    public void The_purchase_complete_popup_opens_without_an_in_level_store_under_it()
    {
        using var store = Store();
        // There is neither a store nor a hint offer to close here, and the coin count is 0; the
        // popup must open and stay open all the same.
        var view = App.UI.OpenSync<IAPCompletedView>(0, "bundle2")!;
        store.Game.Host.StepFrames(2);
        Assert.Equal("bundle2", view.ProductName);
        Assert.NotNull(App.UI.GetUI<IAPCompletedView>());
    }

    [Fact]
    public void The_late_purchase_popup_lifts_its_panel_above_the_banner_once_it_starts()
    {
        using var store = Store();
        BannerHelper.MaxBannerHeight = 180f;
        var view = App.UI.OpenSync<IAPDelayCompletedView>(1000)!;
        // The lift is worked out when the component starts, not inside OpenSync, so frames have to
        // pass before it is read.
        store.Game.Host.StepFrames(2);
        var fit = (PopupAdaptComp)view.AdaptComp!;
        Assert.Equal(180f, fit.Lift);
        Assert.Same(view.Node.Find("root/panel")!.Transform, fit.obj_panel);
        // Once the popup has grown in, the panel sits in the middle of what the banner leaves free, clear of the coin counter.
        store.Wait(0.5);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(fit.obj_adapt_root!.Position.Y, fit.obj_panel!.Position.Y, 1f);
        Assert.False(PopupAdaptComp.IsRectTransformsOverlap(null, fit.obj_asset_bar!, fit.obj_panel));
    }
}
