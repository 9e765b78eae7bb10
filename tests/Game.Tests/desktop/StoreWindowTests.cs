/*
 * Draws the store page's column and then the beginner bundle popup in one real window, checking a
 * price, a countdown, the order of two tiles and the popup's timer. The test first sets the state
 * the tiles read (preferences, local storage, the bundle's unlock time, the templates). It then
 * builds each screen under the window's canvas, steps frames, takes a picture and asserts. The
 * page is destroyed before the popup is built, so the two pictures do not overlap.
 */
using Engine;
using NQ;
using Store;
using TestSupport;
using Vorq;

namespace Game.Tests.desktop;

/// <summary>
/// The store page's column and the beginner bundle popup drawn by a real window from the theme, their tiles
/// filled from the built-in catalogue with prices from the product settings.
/// </summary>
public sealed class StoreWindowTests
{
    /// <summary>
    /// The name feeds both ids, so "bundle1" gives "id.bundle1" twice; the price given here is the
    /// one the tile must show.
    /// </summary>
    private static ProductInfo Info(string name, double price) =>
        new(null, new ProductSetting(name, ProductType.Consumable, "id." + name, "id." + name, "store", price));

    /// <summary>
    /// First throws when the catalogue has no such name, so a renamed product fails here and not as
    /// an empty tile.
    /// </summary>
    private static StoreConfig.GoodsConfigData Goods(string name) => new StoreConfig().goods_data!.First(g => g.goods_name == name);

    [SkippableFact]
    public void The_store_page_shows_its_bundle_free_product_and_coin_packs_and_the_bundle_popup_its_offer()
    {
        Skip.IfNot(ThemeWindow.CanRun(out var reason), reason);
        using var isolation = TestIsolation.Begin();
        using var folder = new TempFolder();
        using var window = new ThemeWindow("store");
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(folder.Path, "prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store, () => "player");
        // Unlocked two days ago, the bundle must have five days left when its countdown is checked
        // below.
        StoreMgr.Instance.SetBundleUnlockTime("bundle1", (int)Utility.Time.GetTimestamp() - 2 * 86400);
        StoreViews.RegisterPageTemplates(TemplateRegistry.Shared);
        TemplateRegistry.Shared.TryRegister(BeginnerBundleView.TemplatePath, BeginnerBundleViewTemplate.Build);

        // The page: the body's column filled by hand, as the body fills it from the store.
        var body = Node.Instantiate(TemplateRegistry.Shared.Build(UIItemStoreImp.TemplatePath)!, window.Canvas);
        // The component is switched off and serves only as a handle to its column and its coin
        // text.
        body.GetComponent<UIItemStoreImp>()!.Enabled = false;
        var column = body.GetComponent<UIItemStoreImp>()!.tran_content!.Node;
        body.GetComponent<UIItemStoreImp>()!.txt_coin_count!.Content = "2480";
        var bundle = TemplateRegistry.Shared.Instantiate(UIItemBundle.TemplatePath, column)!.GetComponent<UIItemBundle>()!;
        bundle.SetData(Goods("bundle1"), Info("bundle1", 4.99), null, null, "", null);
        var free = TemplateRegistry.Shared.Instantiate(UIItemFreeProduct.TemplatePath, column)!.GetComponent<UIItemFreeProduct>()!;
        free.SetData(new StoreConfig(), Goods("ad_reward1"), null);
        var prices = new[] { 0.99, 4.99, 9.99, 19.99, 39.99, 79.99 };
        // Product names count from 1 and the prices from 0: coin1 costs 0.99 and coin6 79.99.
        for (var i = 1; i <= 6; i++)
            TemplateRegistry.Shared.Instantiate(UIItemSingleProduct.TemplatePath, column)!.GetComponent<UIItemSingleProduct>()!
                .SetData(Goods("coin" + i), Info("coin" + i, prices[i - 1]), null, "", null);
        window.Steps(4);
        window.Shot("store-page.png");
        Assert.Equal("$4.99", bundle.txt_price!.Content);
        // The clock runs on while frames are drawn, so up to two seconds may be gone: 431998 to
        // 432000 passes.
        Assert.InRange(bundle.CurTime, 5 * 86400 - 2, 5 * 86400);
        // The greater YMax is the higher tile, so the bundle has to stand above the free product.
        Assert.True(bundle.Transform.WorldRect.YMax > free.Transform.WorldRect.YMax);
        Node.Destroy(body);

        var popup = TemplateRegistry.Shared.Build(BeginnerBundleView.TemplatePath)!;
        // Switched off on the built template, before the copy is made under the canvas.
        popup.GetComponent<BeginnerBundleView>()!.Enabled = false;
        var view = Node.Instantiate(popup, window.Canvas);
        view.Find("root/panel/panel/obj_item_node")!.GetComponent<UIItemBundle>()!
            .SetData(Goods("bundle1"), Info("bundle1", 4.99), null, null, BeginnerBundleView.Source, null);
        window.Steps(4);
        window.Shot("bundle-popup.png");
        Assert.True(view.Find("root/panel/panel/obj_time_node")!.ActiveSelf);
    }
}
