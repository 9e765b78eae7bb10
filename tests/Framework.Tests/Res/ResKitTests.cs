/*
 * Exercises the resource kit's public calls on the fixture's packages: loading by type, tags and
 * release, package setup, scenes and cache clearing. Most tests first call Offline, which
 * initialises a shipped package, and then load by address from a given package or from the
 * default. A load files its handle under a tag, and releasing that tag is what lets the asset be
 * unloaded. Template and decoder registries are shared by the process, so tests that add to them
 * clean up in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using NQ;

namespace Framework.Tests.Res;

public sealed class ResKitTests : IDisposable
{
    private readonly ResFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The status is checked right after the call, so offline setup has to finish without a frame
    /// being stepped. Call it once per name, since initialising an existing package returns null.
    /// </summary>
    private ResourcePackage Offline(string name)
    {
        var init = App.Res.InitOfflinePackage(name)!;
        Assert.Equal(OperationStatus.Succeeded, init.Status);
        return App.Res.GetPackage(name);
    }

    [Fact]
    public void Every_asset_kind_loads_from_the_shipped_scrambled_packages()
    {
        const string Template = "Assets/ZORara/Bundles/UI/Panel";
        TemplateRegistry.Shared.Register(Template, () => new Node("Panel"));
        // The fixture's click.wav holds the text "RIFF-click" and no real audio, so a decoder that
        // just wraps the bytes is registered.
        AssetDecoders.Register(c => new AudioClip(Path.GetFileNameWithoutExtension(c.Address), 0.5, c.Bytes));
        try
        {
            var art = Offline(ResFixture.Art);
            var config = Offline(ResFixture.Config);
            // Loads below that name no package are served by this one; the others pass a package
            // object or its name.
            App.Res.SetDefaultPackage(Offline(ResFixture.Default));

            Assert.Equal("[101, 102]", App.Res.LoadAsset<TextAsset>(ResFixture.Mainline, "t", config)!.Text);
            Assert.Equal("{\"patchDict\":{}}", App.Res.LoadAsset<string>(ResFixture.PatchDb, "t", art));
            Assert.Equal("hello"u8.ToArray(), App.Res.LoadAsset<byte[]>(ResFixture.Hello, "t"));
            var texture = App.Res.LoadAsset<Texture>(ResFixture.Texture, "t", ResFixture.Art)!;
            Assert.Equal((1500, 1000), (texture.Width, texture.Height));
            var sprite = App.Res.LoadAsset<Sprite>(ResFixture.Sprite, "t", art)!;
            // The border is ordered left, bottom, right, top, so left 4, right 5, top 6 and bottom
            // 7 become (4, 7, 5, 6).
            Assert.Equal(new Vector4(4, 7, 5, 6), sprite.Border);
            Assert.Equal("click", App.Res.LoadAsset<AudioClip>(ResFixture.Click, "t")!.Name);
            // The fixture writes no file for this address; the node is built by the template
            // registered above.
            Assert.Equal("Panel", App.Res.LoadAsset<Node>(Template, "t")!.Name);
            Assert.Equal("hello", App.Res.LoadRawText(ResFixture.Hello, "t"));
            Assert.Equal("[101, 102]"u8.ToArray(), App.Res.LoadRawData(ResFixture.Mainline, "t", config));

            var loaded = _fx.Run(() => App.Res.LoadAssetAsync<Texture>(ResFixture.Texture, "t", art));
            // The asynchronous load returns the object already loaded, so the asset is shared
            // although a further handle is filed.
            Assert.Same(texture, loaded);
            Assert.Equal("hello", _fx.Run(() => App.Res.LoadRawTextAsync(ResFixture.Hello, "t")));
            // Seven typed loads, two raw ones and two asynchronous ones make 11. Handles are
            // counted per load, so the texture and the text file count more than once.
            Assert.Equal(11, App.Res.CountHandles("t"));
        }
        finally
        {
            TemplateRegistry.Shared.Unregister(Template);
            AssetDecoders.ResetToDefaults();
        }
    }

    [Fact]
    public void The_audio_kit_loads_each_clip_once_through_the_resource_kit()
    {
        AssetDecoders.Register(c => new AudioClip(Path.GetFileNameWithoutExtension(c.Address), 0.5, c.Bytes));
        try
        {
            App.Res.SetDefaultPackage(Offline(ResFixture.Default));
            var audio = new AudioKit();
            var first = audio.ClipLoader(ResFixture.Click);
            Assert.Equal("click", first!.Name);
            // The second request returns the same clip and files no further handle, as the count
            // of 1 shows.
            Assert.Same(first, audio.ClipLoader(ResFixture.Click));
            Assert.Equal(1, App.Res.CountHandles(AudioKit.ClipReleaseTag));
        }
        finally
        {
            AssetDecoders.ResetToDefaults();
        }
    }

    [Fact]
    public void An_unknown_package_name_means_the_default_package()
    {
        // The level package is made the default on purpose: it holds the texture, so the loads
        // succeed just when the unknown or empty name falls back to it.
        App.Res.SetDefaultPackage(Offline(ResFixture.Art));
        Assert.NotNull(App.Res.LoadAsset<Texture>(ResFixture.Texture, "t", "NoSuchPackage"));
        Assert.NotNull(App.Res.LoadAsset<Texture>(ResFixture.Texture, "t", ""));
    }

    [Fact]
    public void Without_any_package_loads_are_logged_and_give_null()
    {
        Assert.Null(App.Res.LoadAsset<Texture>(ResFixture.Texture, "t"));
        Assert.Null(App.Res.LoadRawText(ResFixture.Hello, "t"));
        Assert.Null(_fx.Run(() => App.Res.LoadAssetAsync<Texture>(ResFixture.Texture, "t")));
        // Each of the three loads logs both messages and files no handle, whether it is typed, raw
        // or asynchronous.
        Assert.Equal(3, _fx.Log.Count("error", "需要设置默认ResourcePackage，或者传入ResourcePackage"));
        Assert.Equal(3, _fx.Log.Count("error", "handle is null"));
        Assert.Equal(0, App.Res.CountHandles("t"));
    }

    [Fact]
    public void A_scene_loads_on_a_later_frame_replacing_or_joining_the_world_or_waiting_when_suspended()
    {
        const string Scene = "Assets/ZORara/Scenes/Shop";
        TemplateRegistry.Shared.Register(Scene, () => new Node("ShopRoot"));
        try
        {
            App.Res.SetDefaultPackage(Offline(ResFixture.Art));
            var world = _fx.Host.World;
            var kept = world.CreateRoot("Kept");
            // Marks one root to survive a scene load that replaces the world; "Old" has no such
            // mark and must be gone afterwards.
            world.KeepAlive(kept);
            world.CreateRoot("Old");

            var single = _fx.Run(() => App.Res.LoadSceneAsync(Scene))!;
            Assert.True(single.IsActivated);
            Assert.Null(world.FindRoot("Old"));
            Assert.NotNull(world.FindRoot("Kept"));
            Assert.Same(single.Root, world.FindRoot("ShopRoot"));

            // The load completes without activating the scene, which waits for ActivateScene.
            var suspended = _fx.Run(() => App.Res.LoadSceneAsync(Scene, LoadSceneMode.Additive, suspendLoad: true))!;
            Assert.False(suspended.IsActivated);
            suspended.ActivateScene();
            // The additive load leaves the first "ShopRoot" in place, so there are two, and the
            // new one is the last root.
            Assert.Equal(2, world.Roots.Count(r => r.Name == "ShopRoot" && !r.IsDestroyed));
            Assert.Same(suspended.Root, world.Roots[^1]);

            Assert.Null(_fx.Run(() => App.Res.LoadSceneAsync("Assets/ZORara/Scenes/Missing")));
            Assert.True(_fx.Log.Has("error", "no scene is registered under 'Assets/ZORara/Scenes/Missing'"));
        }
        finally
        {
            TemplateRegistry.Shared.Unregister(Scene);
        }
    }

    [Fact]
    public void Releasing_a_tag_releases_every_handle_filed_under_it()
    {
        var art = Offline(ResFixture.Art);
        var first = App.Res.LoadAsset<Texture>(ResFixture.Texture, "GameView", art)!;
        App.Res.LoadAsset<Texture>(ResFixture.Texture, "GameView", art);
        App.Res.LoadAsset<Sprite>(ResFixture.Sprite, "Other", art);
        // Two loads of one texture give two handles but a single loaded asset.
        Assert.Equal(2, App.Res.CountHandles("GameView"));

        // Naming the package also unloads what no handle holds any more. Texture and sprite were
        // loaded; the texture goes, which leaves a count of 1.
        App.Res.ReleaseAsset("GameView", ResFixture.Art);
        Assert.Equal(0, App.Res.CountHandles("GameView"));
        Assert.True(first.IsDisposed);
        Assert.Equal(1, art.LoadedAssetCount); // the sprite of the other tag stays
    }

    [Fact]
    public void Releasing_with_an_unknown_package_name_releases_handles_but_unloads_nothing()
    {
        var art = Offline(ResFixture.Art);
        var texture = App.Res.LoadAsset<Texture>(ResFixture.Texture, "GameView", art)!;
        // Handles are found by tag, so they are released whatever the package name. With no such
        // package nothing is unloaded, and the texture lives until UnloadUnusedAssets is called.
        App.Res.ReleaseAsset("GameView", "NoSuchPackage");
        Assert.Equal(0, App.Res.CountHandles("GameView"));
        Assert.False(texture.IsDisposed);
        App.Res.UnloadUnusedAssets(art);
        Assert.True(texture.IsDisposed);
    }

    [Fact]
    public void Setting_up_an_existing_package_does_nothing()
    {
        App.Res.InitHostPackage(ResFixture.Art, "1");
        var remote = (RemoteServices)((HostParameters)App.Res.GetPackage(ResFixture.Art).Parameters!).Remote;
        // A changed address would show up in a rebuilt package, so the unchanged remote object
        // below proves that the second setup was ignored.
        _fx.Setting.cdnUrl = "https://elsewhere.example";
        _fx.WriteSetting();

        Assert.Null(App.Res.InitHostPackage(ResFixture.Art, "2"));
        Assert.Null(App.Res.InitOfflinePackage(ResFixture.Art));
        Assert.Same(remote, ((HostParameters)App.Res.GetPackage(ResFixture.Art).Parameters!).Remote);
        Assert.Equal("1", remote.GetGeneration());
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("Art/101")]
    [InlineData("Art\\101")]
    [InlineData("ArtPackage_..")]
    public void Unsafe_package_names_are_refused_with_a_logged_error(string name)
    {
        // A refusal comes back as a failed operation, unlike the null for an existing package, and
        // no package is registered.
        var init = App.Res.InitHostPackage(name, "1")!;
        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.True(_fx.Log.Has("error", "[ResKit] package refused"));
        Assert.Null(App.Res.TryGetPackage(name));
    }

    [Fact]
    public void Simulate_mode_reads_the_plain_sources()
    {
        Directory.CreateDirectory(_fx.Source);
        // The layout file has to be there before the setup, since simulate mode works from the
        // source folder, where no package has been built.
        File.WriteAllText(Path.Combine(_fx.Source, PackageLayout.FileName), ResFixture.Layout.ToJson());
        Assert.Equal(OperationStatus.Succeeded, App.Res.InitSimulatePackage(ResFixture.Art)!.Status);
        Assert.Equal("{\"patchDict\":{}}", App.Res.LoadAsset<string>(ResFixture.PatchDb, "t", ResFixture.Art));
    }

    [Fact]
    public void Cache_clearing_deletes_cached_packages_by_prefix_and_never_shipped_ones()
    {
        var cache = App.Res.GetDefaultSandboxRoot();
        foreach (var name in new[] { "ArtPackage_101", "ArtPackage_102", "ConfigPackage" })
            Directory.CreateDirectory(Path.Combine(cache, name, "bundles"));

        // The prefix matches both level packages, so the configuration package's folder is the one
        // left.
        Assert.True(App.Res.ClearAllCache("ArtPackage_"));
        Assert.Equal(["ConfigPackage"], Directory.EnumerateDirectories(cache).Select(Path.GetFileName));
        Assert.True(_fx.Log.Has("info", "Delete: ArtPackage_101"));

        // Even a cache root pointed at the shipped packages leaves them alone.
        AssetSystem.CacheRoot = _fx.Packages;
        Assert.True(App.Res.ClearAllCache(""));
        // With the cache root moved, the cache folder of this package is its shipped folder.
        // Clearing it must be refused, as the log entry and the surviving folders show.
        Offline(ResFixture.Art);
        App.Res.ClearPackageSandbox(ResFixture.Art);
        Assert.All(_fx.Manifests, m => Assert.True(Directory.Exists(Path.Combine(_fx.Packages, m.PackageName))));
        Assert.True(_fx.Log.Has("error", "holds shipped packages"));
    }

    [Fact]
    public void Destroying_a_package_with_its_cache_removes_both()
    {
        App.Res.InitHostPackage(ResFixture.Art, "1");
        // Read before the package is destroyed, because it cannot be looked up by name afterwards.
        var folder = App.Res.GetPackage(ResFixture.Art).CacheFolder;
        // Nothing was downloaded here, so the folder is made by hand to give the deletion
        // something to remove.
        Directory.CreateDirectory(folder);
        App.Res.DestroyPackage(ResFixture.Art, isDeleteCacheFile: true);
        Assert.Null(App.Res.TryGetPackage(ResFixture.Art));
        Assert.False(Directory.Exists(folder));
    }
}
