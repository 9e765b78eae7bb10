/*
 * Exercises packages opened from a shipped folder, from the builder's output through loading to
 * unloading, along with the refusal of bad names and manifests. Each test gets a freshly built
 * fixture and an initialised AssetSystem, and most open a package through Offline, which insists
 * that initialisation succeeds. Two tests step outside that path: one reads the source folder
 * directly by layout, and one loads a node from the shared template registry.
 */
using TestSupport;
using System.Numerics;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class OfflinePackageTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly PackageFixture _fixture = new PackageFixture().Build();

    public OfflinePackageTests() => AssetSystem.Initialize();

    public void Dispose()
    {
        // The host goes before the fixture, whose disposal disposes the folder the packages were
        // read from.
        _host.Dispose();
        _fixture.Dispose();
        _isolation.Dispose();
    }

    private ResourcePackage Offline(string name, PackageFixture.XorDecryption? decryption = null)
    {
        var package = AssetSystem.CreatePackage(name);
        var init = package.InitializeAsync(new OfflineParameters(_fixture.Shipped, decryption ?? new PackageFixture.XorDecryption()));
        // Status is read straight after the call with no host step between, so offline
        // initialisation has to be finished when InitializeAsync returns.
        Assert.Equal(OperationStatus.Succeeded, init.Status);
        return package;
    }

    [Fact]
    public void Builder_groups_files_by_layout_and_lists_every_shipped_file()
    {
        // The {id} in the layout rule takes its value from the folder, so Levels/101 becomes
        // ArtPackage_101.
        Assert.Equal(["ArtPackage_101", "ConfigPackage"], _fixture.Manifests.Select(m => m.PackageName));
        var art = _fixture.Manifest("ArtPackage_101");
        // The files in Atlas and Texture are grouped by their folder, while PatchDB.json, lying
        // directly in the level folder, goes to the root bundle. The order is compared too.
        Assert.Equal(["artpackage_101_atlas", "artpackage_101_texture", "artpackage_101_root"], art.Bundles.Select(b => b.BundleName));
        Assert.DoesNotContain(_fixture.Manifests.SelectMany(m => m.Assets), a => a.Address.Contains("Elsewhere"));
        var listed = File.ReadAllText(Path.Combine(_fixture.Shipped, PackageBuilder.BuildinManifestFileName));
        foreach (var bundle in art.Bundles) Assert.Contains(bundle.FileName, listed);
    }

    [Fact]
    public void Building_twice_gives_identical_packages()
    {
        // Builds over the first output with the same source, layout and scrambler. Comparing the
        // JSON covers all that the manifest writes out, so a value that varied between builds
        // would show here.
        var again = new PackageBuilder(_fixture.Source, PackageFixture.Layout, PackageFixture.Xor).BuildAll(_fixture.Shipped);
        Assert.Equal(_fixture.Manifests.Select(m => m.ToJson()), again.Select(m => m.ToJson()));
    }

    [Fact]
    public void Every_asset_kind_loads_from_scrambled_bundles()
    {
        var decryption = new PackageFixture.XorDecryption();
        var art = Offline("ArtPackage_101", decryption);
        // Gets a restorer of its own, so the count checked at the end covers the art package
        // alone.
        var config = Offline("ConfigPackage");

        Assert.Equal("[101, 102]", config.LoadAssetSync<TextAsset>("Assets/Game/Configs/Mainline.json").GetAssetObject<TextAsset>()!.Text);
        Assert.Equal("{\"patchDict\":{}}", art.LoadRawFileSync("Assets/Game/Levels/101/PatchDB.json").GetRawFileText());
        var texture = art.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png").GetAssetObject<Texture>()!;
        Assert.Equal((1500, 1000), (texture.Width, texture.Height));
        var sprite = art.LoadAssetSync<Sprite>("Assets/Game/Levels/101/Atlas/d01.png").GetAssetObject<Sprite>()!;
        Assert.Equal(new Vector2(220, 240), sprite.Size);
        // The slice file gives left 4, right 5, top 6 and bottom 7, so the vector's order is left,
        // bottom, right, top.
        Assert.Equal(new Vector4(4, 7, 5, 6), sprite.Border);
        Assert.Equal(3, decryption.Calls); // root, texture and atlas bundles, each restored once
    }

    [Fact]
    public void Async_loads_complete_on_a_later_frame()
    {
        var art = Offline("ArtPackage_101");
        var handle = art.LoadAssetAsync<Texture>("Assets/Game/Levels/101/Texture/base.png");
        // Must be checked before the host steps: an asynchronous load may not finish within the
        // call that starts it, and one step is then enough.
        Assert.False(handle.IsDone);
        _host.Step();
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.NotNull(handle.GetAssetObject<Texture>());
    }

    [Fact]
    public void Missing_assets_and_packages_fail_clearly()
    {
        var art = Offline("ArtPackage_101");
        var missing = art.LoadAssetSync<Texture>("Assets/Game/Levels/101/none.png");
        // A missing asset gives a failed handle with an error text; the load does not throw.
        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.Contains("not in package", missing.Error);

        // The name is well formed, so creating the package succeeds, and the failure appears only
        // when initialisation looks for its files.
        var absent = AssetSystem.CreatePackage("ArtPackage_999");
        var init = absent.InitializeAsync(new OfflineParameters(_fixture.Shipped, null));
        Assert.Equal(OperationStatus.Failed, init.Status);
    }

    [Fact]
    public void Released_assets_unload_and_held_ones_stay()
    {
        var art = Offline("ArtPackage_101");
        var first = art.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png");
        var second = art.LoadAssetSync<Texture>("Assets/Game/Levels/101/Texture/base.png");
        // Two loads of one address share a single object, with each handle holding it separately.
        Assert.Same(first.AssetObject, second.AssetObject);

        first.Release();
        art.UnloadUnusedAssets();
        // The second handle still holds the texture, so the first release followed by an unload
        // leaves the count at 1. It drops to 0 only after both are released.
        Assert.Equal(1, art.LoadedAssetCount);
        second.Release();
        art.UnloadUnusedAssets();
        Assert.Equal(0, art.LoadedAssetCount);
        // Reads the object through the released handle to see that unloading disposed the texture
        // as well as forgetting it.
        Assert.True(((Texture)second.Result!).IsDisposed);
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void Unsafe_package_names_are_refused(string name)
    {
        // Parent steps, either kind of slash and an empty name are refused at creation, before a
        // path is built from the name.
        Assert.Throws<ArgumentException>(() => AssetSystem.CreatePackage(name));
    }

    [Fact]
    public void A_manifest_naming_an_unsafe_bundle_file_is_refused()
    {
        var manifest = _fixture.Manifest("ConfigPackage");
        // Changes only the file name of a valid manifest and sends it through JSON, so the refusal
        // can be put down to that name.
        var evil = manifest with { Bundles = [manifest.Bundles[0] with { FileName = "../../outside.bundle" }] };
        Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(evil.ToJson(), "ConfigPackage"));
    }

    [Fact]
    public void Simulate_mode_reads_the_source_folder_by_layout()
    {
        var package = AssetSystem.CreatePackage("ArtPackage_101");
        package.InitializeAsync(new SimulateParameters(_fixture.Source, PackageFixture.Layout));
        Assert.True(package.CheckLocationValid("Assets/Game/Levels/101/PatchDB.json"));
        // The file exists in the source tree but falls under the ConfigPackage rule, so this
        // package must not offer it.
        Assert.False(package.CheckLocationValid("Assets/Game/Configs/Mainline.json"));
        Assert.Equal("{\"patchDict\":{}}", package.LoadAssetSync<string>("Assets/Game/Levels/101/PatchDB.json").GetAssetObject<string>());
    }

    [Fact]
    public void Templates_load_through_any_package_as_fresh_inert_trees()
    {
        // The registry is shared by the process, so the finally block takes the entry out even if
        // an assertion fails.
        TemplateRegistry.Shared.Register("Assets/Game/Bundles/Root/Root", () => new Node("Root"));
        try
        {
            var config = Offline("ConfigPackage");
            var node = config.LoadAssetSync<Node>("Assets/Game/Bundles/Root/Root").GetAssetObject<Node>()!;
            Assert.Equal("Root", node.Name);
            // Having no world shows that the loaded tree has not been put into a running scene.
            Assert.Null(node.World);
        }
        finally
        {
            TemplateRegistry.Shared.Unregister("Assets/Game/Bundles/Root/Root");
        }
    }
}
