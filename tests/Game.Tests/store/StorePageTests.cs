/*
 * Runs the store's user interface without a screen, as a page of the main menu and as the body
 * shown inside a level, and checks which tiles it shows, in what order, and what rebuilds them.
 * Store prepares the fixture with the shipped goods, OpenMenu opens MainView on it, ShowStorePage
 * turns to the store, and Tiles reads the visible tiles back as names. The goods loader and the
 * pool must be replaced before a view opens. Most tests then raise StoreCallback notices directly,
 * so a rebuild can be checked without a real purchase.
 */
using System.Numerics;
using Engine;
using NQ;
using Store;
using ZORara;

namespace Game.Tests.store;

public sealed class StorePageTests
{
    /// <summary>
    /// Names the active children in their order on screen: the goods name for a bundle or single
    /// product, "ad" for the free product, otherwise the node's own name, such as obj_expanded.
    /// Hidden children are left out.
    /// </summary>
    private static List<string> Tiles(UIItemStoreImp body) =>
        body.tran_content!.Node.Children.Where(c => c.ActiveSelf).Select(c =>
            c.GetComponent<UIItemBundle>()?.GoodsName ?? c.GetComponent<UIItemSingleProduct>()?.GoodsName
            ?? (c.GetComponent<UIItemFreeProduct>() != null ? "ad" : c.Name)).ToList()!;

    // The store with the shipped goods tiles asset, the beginner bundle unlocked now.
    internal static StoreFixture Store(bool startSdk = true)
    {
        var store = new StoreFixture(startSdk: startSdk);
        GoodsConfig.LoadText = () => File.ReadAllText(Shipped());
        App.Pool = new PoolKit();
        // Sounds stay silent here: an audio kit another test left behind has no channels any more.
        App.Audio = null!;
        // Both the level and an unlock time of now are set, so the bundle is on sale from the
        // start. The time is in Unix seconds, and a test below moves it back to make the offer
        // expire.
        store.Helper.CompletedLevel = 20;
        store.Store.SetBundleUnlockTime("bundle1", (int)store.Now);
        return store;
    }

    private static string Shipped()
    {
        // Climbs from the test binaries' folder to the first parent that holds the file, so it
        // does not depend on how deep the build output lies. Running out of parents throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "assets", "store", "GoodsConfig.json");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("assets/store/GoodsConfig.json");
    }

    /// <summary>
    /// The caller owns the returned store and has to dispose it; the tests do so with a using
    /// declaration right after the call.
    /// </summary>
    private static (StoreFixture Store, MainView Menu) OpenMenu(bool startSdk = true)
    {
        var store = Store(startSdk);
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        var menu = App.UI.OpenSync<MainView>(true)!;
        store.Game.Host.StepFrames(2);
        return (store, menu);
    }

    private static UIItemStore ShowStorePage(StoreFixture store, MainView menu)
    {
        menu.pageView!.GotoIndex(MainView.StorePage, false, 0f, null, true, false);
        // The frames let the page view show the page and build its body, which is null before the
        // first show.
        store.Game.Host.StepFrames(3);
        return (UIItemStore)menu.pageView.GetCurrentItem()!;
    }

    [Fact]
    public void The_store_page_builds_its_body_on_first_show_in_catalogue_order_and_reports_the_impression()
    {
        var (store, menu) = OpenMenu();
        using var _ = store;
        var page = menu.Node.GetComponentsInChildren<UIItemStore>(true).Single();
        Assert.Null(page.Imp);
        ShowStorePage(store, menu);
        var body = page.Imp!;
        Assert.Equal(["bundle1", "ad", "coin1", "coin2", "coin3", "coin4", "coin5", "coin6"], Tiles(body));
        Assert.False(body.obj_expanded!.ActiveSelf);
        // Although hidden here, the expand row has to stay the last child, below the goods tiles.
        Assert.Equal(body.obj_expanded, body.tran_content!.Node.Children[^1]);
        Assert.Contains(store.Game.Events, e => e.Name == "iap_imp" && Equals(e.Parameters["item_category"], "main_store"));
        Assert.Equal(StoreMgr.Instance.GetCoinCount().ToString(System.Globalization.CultureInfo.InvariantCulture), body.txt_coin_count!.Content);
    }

    [Fact]
    public void The_free_product_s_hints_fly_to_the_main_tab_and_input_comes_back_when_the_tab_has_bounced()
    {
        var (store, menu) = OpenMenu();
        using var _ = store;
        var page = ShowStorePage(store, menu);
        var raycaster = page.Node.GetComponentInParent<GraphicRaycaster>()!;

        StoreCallback.OnBuyFreeProduct?.Invoke(UIItemStore.FreeProduct);
        Assert.True(page.itemFlyComp!.IsFlying);
        Assert.False(raycaster.Enabled);
        // 150 frames are 2.5 seconds at 60 frames a second, enough for the flight and the tab's
        // bounce. The raycaster has to be on again by then, or the whole canvas would stay deaf to
        // taps.
        store.Game.Host.StepFrames(150);
        Assert.False(page.itemFlyComp.IsFlying);
        Assert.True(raycaster.Enabled);
    }

    [Fact]
    public void A_bought_beginner_bundle_rebuilds_the_page_a_coin_pack_does_not_and_expiry_drops_the_tile()
    {
        var (store, menu) = OpenMenu();
        using var _ = store;
        var body = ShowStorePage(store, menu).Imp!;
        // The flag alone does not touch the tiles. The next notices vary one thing at a time,
        // another goods with success and then the bundle with failure, and only the bundle's own
        // success removes its tile.
        store.Store.SetAlreadyPurchaseBundle("bundle1", true);
        StoreCallback.OnPurchaseEnd?.Invoke("coin2", true);
        Assert.Equal("bundle1", Tiles(body)[0]);
        StoreCallback.OnPurchaseEnd?.Invoke("bundle1", false);
        Assert.Equal("bundle1", Tiles(body)[0]);
        StoreCallback.OnPurchaseEnd?.Invoke("bundle1", true);
        Assert.DoesNotContain("bundle1", Tiles(body));

        store.Store.SetAlreadyPurchaseBundle("bundle1", false);
        // The end of a cooldown rebuilds the page as well, which brings the tile back now that the
        // flag is cleared.
        StoreCallback.OnCDOver?.Invoke();
        Assert.Equal("bundle1", Tiles(body)[0]);
        // Eight days are 691200 seconds, which puts the unlock far enough back for the offer to
        // have run out. The tile goes when the notice arrives.
        store.Store.SetBundleUnlockTime("bundle1", (int)store.Now - 8 * 86400);
        StoreCallback.OnBundleExpired?.Invoke();
        Assert.DoesNotContain("bundle1", Tiles(body));
        Assert.Contains(store.Game.LinesContaining("bundle1: can not buy product"), l => l.Length > 0);
    }

    [Fact]
    public void The_in_level_body_starts_compact_and_its_expand_row_opens_every_paid_goods_but_no_advertisement()
    {
        using var store = Store();
        // The in-level body is opened without the menu, so the test supplies the canvas, scaler
        // and raycaster it would otherwise find above it.
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        store.Game.Host.World.AddRoot(canvas);
        var animations = 0;
        var template = UIItemStoreImpTemplate.Build(true);
        var node = Node.Instantiate(template, canvas);
        var body = node.GetComponent<UIItemStoreImp>()!;
        store.Game.Host.StepFrames(2);
        Assert.True(body.Inited);
        Assert.True(body.IsInGame);
        Assert.False(node.Find("bg")!.ActiveSelf);
        // Compact means three coin packs and the expand row. The bundle is on sale too but stays
        // hidden until the row is pressed.
        Assert.Equal(["coin1", "coin2", "coin3", "obj_expanded"], Tiles(body));
        body.OnAnimAction = () => animations++;
        body.obj_expanded!.Find("root/btn_expanded")!.GetComponent<Button>()!.OnClick.Invoke();
        // The expand row is gone and the bundle leads the list, but there is no "ad" entry, which
        // the menu's page does show for the same goods.
        Assert.Equal(["bundle1", "coin1", "coin2", "coin3", "coin4", "coin5", "coin6"], Tiles(body));
        Assert.Equal(1, animations);
        Assert.True(body.IsInGame);
    }

    [Fact]
    public void Product_details_that_arrive_after_the_page_was_built_rebuild_its_tiles_with_the_store_prices()
    {
        // The SDK is held back so that the page is built while no localized price exists yet.
        var (store, menu) = OpenMenu(startSdk: false);
        using var _ = store;
        var body = ShowStorePage(store, menu).Imp!;
        var before = Tiles(body);
        var coin1 = body.tran_content!.Node.Children.Select(c => c.GetComponent<UIItemSingleProduct>()).First(t => t?.GoodsName == "coin1")!;
        // Before the store answers, the tile has only the product setting's dollar price.
        Assert.Null(Vorq.LegacySDKProxy.GetProductInfo("coin1")!.LocalizedPriceString);
        Assert.StartsWith("$", coin1.txt_price!.Content);

        store.Game.StartSdk();
        var localized = Vorq.LegacySDKProxy.GetProductInfo("coin1")!.LocalizedPriceString;
        Assert.False(string.IsNullOrEmpty(localized));
        // No frame is stepped after StartSdk, so the tiles have to be rebuilt by the time that
        // call returns, with the same goods in the same order.
        Assert.Equal(before, Tiles(body));
        // Searches the children again, because the tile found earlier may no longer be the one on
        // the page after a rebuild.
        var rebuilt = body.tran_content.Node.Children.Select(c => c.GetComponent<UIItemSingleProduct>()).First(t => t?.GoodsName == "coin1")!;
        Assert.Equal(localized, rebuilt.txt_price!.Content);
        Assert.All(body.tran_content.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIItemSingleProduct>()).OfType<UIItemSingleProduct>(),
            t => Assert.Equal(Vorq.LegacySDKProxy.GetProductInfo(t.GoodsName!)!.LocalizedPriceString, t.txt_price!.Content));
    }

    [Fact]
    public void A_sideways_drag_on_the_store_column_turns_the_page()
    {
        var (store, menu) = OpenMenu();
        using var _ = store;
        ShowStorePage(store, menu);
        var host = store.Game.Host;
        var from = new Vector2(700, 1200);
        InputQueue.PointerDown(0, from);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            // Eight moves of 60 to the left and 4 along the column end at (-480, 32), a drag so
            // clearly sideways that the page view must take it and not the column's own scrolling.
            InputQueue.PointerMove(0, from + new Vector2(-60 * i, 4 * i));
            host.Step();
        }
        InputQueue.PointerUp(0, from + new Vector2(-480, 32));
        // Gives the page view 60 frames to snap to the nearest page before the index is read.
        host.StepFrames(60);
        Assert.Equal(MainView.MainPage, menu.pageView!.CurSnapNearestItemIndex);
    }
}
