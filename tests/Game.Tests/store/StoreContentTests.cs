/*
 * Packs a small content folder with the real pack command, opens the result as an offline package,
 * and checks that the collect sound and the goods config can be read from it. The theory runs once
 * with the packer's own layout and once with an older layout file placed in the source folder. It
 * redirects process-wide state (the content root, the cache root and App.Res), so it runs inside a
 * TestIsolation and destroys App.Res at the end.
 */
using ContentBuilder.Packing;
using ContentBuilder.Settings;
using Engine;
using Engine.Assets;
using Game.Tests.desktop;
using NQ;
using Store;
using TestSupport;

namespace Game.Tests.store;

/// <summary>The store's shipped files in the packed content, read back the way the game reads them.</summary>
public sealed class StoreContentTests
{
    // The layout an earlier packer wrote, before the store's folder was packed.
    private const string EarlierLayout = """
        [
          { "package": "ConfigPackage", "folder": "Assets/ZORara/Bundles/Configs" },
          { "package": "ArtPackage_{id}", "folder": "Assets/ZORara/Bundles/Art/Levels/{id}" },
          { "package": "ArtThumPackage_{id}", "folder": "Assets/ZORara/Bundles/Art/Textures/{id}" },
          { "package": "DefaultPackage", "folder": "Assets/ZORara/Bundles" }
        ]
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_default_package_carries_the_store_goods_presentation_and_sounds(bool earlierLayout)
    {
        using var isolation = TestIsolation.Begin();
        using var folder = new TempFolder("store-pack");
        using var host = new HeadlessHost();
        var content = Path.Combine(folder.Path, "content");
        folder.Write("content/src/Assets/ZORara/Bundles/UI/Common/hello.txt", "hello");
        folder.Write("content/src/" + CompletedViewBase.CollectSound, "collect");
        // Must be written before packing. This layout has no entry for the store's folder, so the
        // case passes only if the packer still brings the store's files in.
        if (earlierLayout) folder.Write("content/src/" + PackageLayout.FileName, EarlierLayout);
        // Uses the repository's own goods file instead of a sample, so the list of names expected
        // below has to change together with that asset.
        SettingsCommand.CopyGoodsConfig(ShippedGoodsConfig(), Path.Combine(content, "src"));
        PackCommand.Pack(new PackOptions(content, null) { Validator = null });

        BuiltinResources.Root = content;
        AssetSystem.CacheRoot = Path.Combine(folder.Path, "cache");
        App.Res = new ResKit();
        App.Res.Init(LogKit.Logger!);
        try
        {
            var init = App.Res.InitOfflinePackage(PackCommand.DefaultPackageName)!;
            // Opening the package takes several frames. It may become the default package only
            // once this has finished, and 600 steps is the limit before the test fails.
            Assert.True(host.StepUntil(() => init.IsDone, 600));
            App.Res.SetDefaultPackage(App.Res.GetPackage(PackCommand.DefaultPackageName));

            Assert.True(App.Res.DefaultPackage!.CheckLocationValid(CompletedViewBase.CollectSound));
            var goods = GoodsConfig.Load()!;
            Assert.Equal(["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "bundle1", "ad_reward1"], goods.data!.Select(e => e.goodsName));
            Assert.Equal(UIItemBundle.TemplatePath, goods.GetGoodsElement("bundle1")!.templatePath);
        }
        finally
        {
            App.Res.Destroy();
        }
    }

    private static string ShippedGoodsConfig()
    {
        return Path.Combine(ThemeWindow.RepositoryRoot(), "assets", "store", "GoodsConfig.json");
    }
}
