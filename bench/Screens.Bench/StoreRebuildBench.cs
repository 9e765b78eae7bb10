using BenchSupport;
using System.Diagnostics;
using Engine;
using NQ;
using Store;
using ZORara;

namespace Screens.Bench;

/// <summary>
/// A rebuild of the menu's store body on the default catalogue, as every store notice causes one: every tile back
/// to its goods' pool, the bundle, free product and six coin packs taken again and filled (counts, prices, the
/// bundle's countdown), the coin label, then the layout step. The first build also loads the tile templates and
/// creates the pools.
/// </summary>
public static class StoreRebuildBench
{
    private const int Warmup = 20;
    private const int Runs = 400;

    /// <summary>The median rebuild in milliseconds.</summary>
    public static double Run()
    {
        // The packed packages, as the game ships them: they carry the store's goods presentation.
        using var scene = new BenchScene(shipped: true);
        App.Pool = new PoolKit();
        // The default catalogue, registered as the start-up registers every setting before the first fetch.
        RemoteConfigMgr.RegisterRemoteConfig(new StoreConfig());
        StoreFacade.SetBundleUnlockTime("bundle1", (int)Utility.Time.GetTimestamp());
        StoreViews.RegisterPageTemplates(TemplateRegistry.Shared);
        var root = App.UI.GetUIRoot()!.Node;
        var node = Node.Instantiate(TemplateRegistry.Shared.Build(UIItemStoreImp.TemplatePath)!, root);
        var body = node.GetComponent<UIItemStoreImp>()!;
        scene.Host.Step();

        var first = Stopwatch.StartNew();
        body.ShowView();
        Canvas.ForceUpdateCanvases();
        first.Stop();
        var tiles = body.tran_content!.Node.Children.Count(c => c.ActiveSelf);

        var times = new double[Runs];
        for (var run = -Warmup; run < Runs; run++)
        {
            var t0 = Stopwatch.GetTimestamp();
            body.ShowView();
            Canvas.ForceUpdateCanvases();
            var t1 = Stopwatch.GetTimestamp();
            if (run >= 0) times[run] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            scene.Host.Step();
        }
        var stats = BenchStats.Summary(times);
        Console.WriteLine($"store rebuild: default catalogue, {tiles} tiles, {body.Pools.Count} pools{(scene.HasContent ? "" : " (no shipped content: flat tiles)")}");
        Console.WriteLine($"  first build {first.Elapsed.TotalMilliseconds:F2} ms (templates loaded, pools made); rebuild median {stats.Median:F3} ms, p99 {stats.P99:F3} ms, worst {stats.Max:F3} ms");
        Node.Destroy(node);
        return stats.Median;
    }
}
