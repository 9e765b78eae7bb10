/*
 * Generates PNGs, builds them into one package under the environment's content folder, then opens
 * and tears down that package again and again. The clock covers preparing the package up to the
 * last finished load; checking, releasing and destroying come after it stops. Each run must end
 * with the release and the destroy, so that the next one has to open the package again.
 */
using System.Diagnostics;
using Engine;
using Engine.Assets;
using NQ;

namespace Content.Bench;

/// <summary>
/// Opening a typical level package from the shipped folder until every texture is ready: a 1500x1000 picture and
/// 40 difference sprites, scrambled as shipped, loaded asynchronously under the level's release tag.
/// </summary>
public static class LevelOpenBench
{
    private const string Package = "ArtPackage_900001";
    private const string Folder = "Assets/ZORara/Bundles/Art/Levels/900001";
    private const int Sprites = 40;
    private const int Runs = 30;

    public static double Run()
    {
        using var env = new BenchEnvironment("level");
        env.Write($"{Folder}/Texture/base.png", PngWriter.Picture(1500, 1000, 1));
        var random = new Random(2);
        // Sides fall between 80 and 299 pixels, as Next(220) yields 0 to 219. Both the sizes and
        // the noise are seeded, so each execution measures the same pictures.
        for (var i = 0; i < Sprites; i++)
            env.Write($"{Folder}/Atlas/d{i:00}.png", PngWriter.Picture(80 + random.Next(220), 80 + random.Next(220), 10 + i));
        env.Write($"{Folder}/PatchDB.json", "{\"patchDict\":{}}"u8.ToArray());
        var layout = new PackageLayout([new PackageLayout.Rule("ArtPackage_{id}", "Assets/ZORara/Bundles/Art/Levels/{id}")]);
        var manifest = new PackageBuilder(env.Source, layout, BenchEnvironment.Scramble).BuildAll(env.Packages).Single();
        var bytes = manifest.Bundles.Sum(b => b.FileSize);

        // The picture has to stay at index 0: the loads below take that entry as a Texture and
        // those from 1 onwards as Sprites.
        var addresses = new List<string> { $"{Folder}/Texture/base.png" };
        for (var i = 0; i < Sprites; i++) addresses.Add($"{Folder}/Atlas/d{i:00}.png");

        var times = new List<double>();
        // 33 passes in all, of which the last 30 are kept.
        for (var run = 0; run < Runs + 3; run++)
        {
            var watch = Stopwatch.StartNew();
            App.Res.InitOfflinePackage(Package);
            var package = App.Res.GetPackage(Package);
            Task<Texture?>? picture = null;
            var sprites = new List<Task<Sprite?>>();
            // The loads are only started in here; picture and sprites must be filled when Invoke
            // returns, because the next statement waits on them together.
            env.Host.Invoke(() =>
            {
                picture = App.Res.LoadAssetAsync<Texture>(addresses[0], "GameView", package);
                for (var i = 1; i < addresses.Count; i++) sprites.Add(App.Res.LoadAssetAsync<Sprite>(addresses[i], "GameView", package));
            });
            env.Host.RunUntilComplete(Task.WhenAll(sprites.Append<Task>(picture!)));
            watch.Stop();
            // A failed load can show up as a null result, so finished tasks alone don't prove the
            // textures are there.
            if (picture!.Result == null || sprites.Any(t => t.Result == null)) throw new InvalidOperationException("a texture did not load");
            if (run >= 3) times.Add(watch.Elapsed.TotalMilliseconds); // the first runs warm the JIT
            // The tag must match the one given to the loads above.
            App.Res.ReleaseAsset("GameView", Package);
            App.Res.DestroyPackage(Package, false);
        }
        times.Sort();
        // With 30 samples this is index 15, the upper of the two middle ones.
        var median = times[times.Count / 2];
        Console.WriteLine($"level open: {addresses.Count} textures, {bytes / 1024.0 / 1024.0:F2} MB of bundles, {Runs} runs");
        Console.WriteLine($"  median {median:F1} ms, best {times[0]:F1} ms, worst {times[^1]:F1} ms (target < 150 ms; headless device: PNG headers only, GPU upload not included)");
        return median;
    }
}
