/*
 * Packs a small content tree in a temporary folder and checks the packages, the settings and the
 * file lists that come out. The constructor writes the sources, and each test then packs them,
 * often changes something and packs again, and reads the results under packages and resources. The
 * Pack helper turns validation off because the sources are too small to be real levels; the last
 * test leaves it on to see it refuse.
 */
using ContentBuilder.Packing;
using Engine;
using Engine.Assets;
using NQ;
using TestSupport;

namespace ContentBuilder.Tests.Packing;

public sealed class PackCommandTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom before the constructor, so the isolation is in
    /// place before the folder and the host exist.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("pack");
    private readonly HeadlessHost _host = new();

    public PackCommandTests()
    {
        // One source for each package the tests expect: Configs goes to ConfigPackage, Levels/101
        // to ArtPackage_101, Textures/101 to ArtThumPackage_101 and UI to DefaultPackage.
        _folder.Write("content/src/Assets/ZORara/Bundles/Configs/Mainline.json", "[101]");
        _folder.Write("content/src/Assets/ZORara/Bundles/Art/Levels/101/PatchDB.json", "{\"patchDict\":{}}");
        _folder.Write("content/src/Assets/ZORara/Bundles/Art/Textures/101/thum.txt", "thumbnail");
        _folder.Write("content/src/Assets/ZORara/Bundles/UI/hello.txt", "hello");
    }

    private string Content => Path.Combine(_folder.Path, "content");

    public void Dispose()
    {
        // Torn down in the reverse order of creation, with the isolation last.
        _host.Dispose();
        _folder.Dispose();
        _isolation.Dispose();
    }

    private IReadOnlyList<PackageManifest> Pack(string? cdn = null) => PackCommand.Pack(new PackOptions(Content, cdn) { Validator = null });

    private GameSetting Setting() =>
        Utility.Json.Deserialize<GameSetting>(File.ReadAllText(Path.Combine(Content, "resources", "GameSetting.json")))!;

    [Fact]
    public void Sources_become_scrambled_packages_the_game_reads_with_its_settings_and_shipped_file_list()
    {
        var manifests = Pack();

        // The sequence comparison fixes the order of the manifests as well as their names.
        Assert.Equal(["ArtPackage_101", "ArtThumPackage_101", "ConfigPackage", "DefaultPackage"], manifests.Select(m => m.PackageName));
        Assert.True(File.Exists(Path.Combine(Content, "src", PackageLayout.FileName)));
        Assert.True(File.Exists(Path.Combine(Content, "resources", "BuildinFileManifest.json")));
        Assert.All(manifests.SelectMany(m => m.Bundles), b => Assert.True(b.Encrypted));

        var setting = Setting();
        Assert.Equal(PackCommand.DefaultPackageName, setting.defaultPackageName);
        foreach (var manifest in manifests)
        {
            var element = setting.GetDefaultPackageElement(manifest.PackageName)!;
            // A package packed for the first time gets play mode 1 and generation 1, and its
            // built-in version must be that of the manifest just written.
            Assert.Equal((1, "1", manifest.PackageVersion), (element.playMode, element.generation, element.builtinVersion));
        }

        AssetSystem.Initialize();
        // Reads the package back through the game's own asset system with its decryptor, which
        // shows that the scrambled bundle still yields the exact source text.
        var package = AssetSystem.CreatePackage("ArtPackage_101");
        package.InitializeAsync(new OfflineParameters(Path.Combine(Content, "packages"), new DecryptoHTXOR()));
        Assert.Equal("{\"patchDict\":{}}", package.LoadAssetSync<string>("Assets/ZORara/Bundles/Art/Levels/101/PatchDB.json").GetAssetObject<string>());
    }

    [Fact]
    public void Packing_again_keeps_hand_edits_updates_versions_and_drops_packages_whose_sources_are_gone()
    {
        Pack();
        var setting = Setting();
        setting.cdnUrl = "https://cdn.example";
        // Values a first pack does not write. Mode 2 and generation 5 count as hand edits and must
        // survive the next pack, while the version "old" must give way to the new manifest's.
        setting.SetDefaultPackagePlayMode("ArtPackage_101", 2, "5", "old");
        File.WriteAllText(Path.Combine(Content, "resources", "GameSetting.json"), Utility.Json.Serialize(setting));
        // Takes away the only source of ArtThumPackage_101, so the next pack has to drop both its
        // settings entry and its folder.
        Directory.Delete(Path.Combine(Content, "src", "Assets/ZORara/Bundles/Art/Textures"), recursive: true);
        _folder.Write("content/src/Assets/ZORara/Bundles/Art/Levels/101/PatchDB.json", "{\"patchDict\":{\"1\":{}}}");

        var manifests = Pack();
        var again = Setting();
        Assert.Equal("https://cdn.example", again.cdnUrl);
        var art = again.GetDefaultPackageElement("ArtPackage_101")!;
        Assert.Equal((2, "5", manifests.Single(m => m.PackageName == "ArtPackage_101").PackageVersion), (art.playMode, art.generation, art.builtinVersion));
        Assert.False(again.HasDefaultPlayMode("ArtThumPackage_101"));
        Assert.False(Directory.Exists(Path.Combine(Content, "packages", "ArtThumPackage_101")));
    }

    [Fact]
    public void A_cdn_folder_is_laid_out_by_platform_and_package()
    {
        var cdn = Path.Combine(_folder.Path, "cdn");
        var manifests = Pack(cdn);
        var config = manifests.Single(m => m.PackageName == "ConfigPackage");
        // The platform folder comes before the package folder, and the version file, the manifest
        // and the bundles lie side by side in the latter.
        var folder = Path.Combine(cdn, "Bundles", "Android", "ConfigPackage");
        Assert.True(File.Exists(Path.Combine(folder, "ConfigPackage.version")));
        Assert.True(File.Exists(Path.Combine(folder, PackageManifest.FileNameOf("ConfigPackage", config.PackageVersion))));
        Assert.True(File.Exists(Path.Combine(folder, config.Bundles[0].FileName)));
    }

    /// <summary>
    /// Exit code 2 is for a command line that cannot be read, here an unknown option or one without
    /// its value; 1 is for content that cannot be packed.
    /// </summary>
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--content")]
    [InlineData(1, "--content", "missing-folder")]
    public void Bad_options_and_missing_sources_fail_with_an_exit_code(int code, params string[] args)
    {
        // Attribute arguments must be constants, so the temporary path is put in here. The folder
        // "none" is not created, which makes the content missing.
        var resolved = args.Select(a => a == "missing-folder" ? Path.Combine(_folder.Path, "none") : a).ToArray();
        Assert.Equal(code, PackCommand.Run(resolved));
    }

    /// <summary>
    /// Each row is a label for the failure text, the layout, and a part of the expected message.
    /// Messages count rules from 1, so a null in second place is rule 2.
    /// </summary>
    public static TheoryData<string, string, string> RefusedLayouts => new()
    {
        { "null rule", """[{"package":"ConfigPackage","folder":"Assets/ZORara/Bundles/Configs"}, null]""", "rule 2 is null" },
        { "rule without folder", """[{"package":"ConfigPackage"}]""", "rule 1 needs both a package and a folder" },
        { "packs nothing", """[{"package":"OtherPackage","folder":"Assets/Elsewhere"}]""", "puts no file" },
        { "not json", "[{", "is not a usable layout" },
    };

    [Theory]
    [MemberData(nameof(RefusedLayouts))]
    public void A_layout_that_cannot_pack_is_refused_and_the_shipped_packages_stay(string name, string layout, string expected)
    {
        // Packs once with the good layout, so there are shipped packages to lose when the broken
        // layout is read from the same sources.
        Pack();
        var shipped = Directory.GetDirectories(Path.Combine(Content, "packages")).Order().ToArray();
        File.WriteAllText(Path.Combine(Content, "src", PackageLayout.FileName), layout);

        var error = Assert.Throws<InvalidDataException>(() => Pack());

        Assert.True(error.Message.Contains(expected), $"{name}: {error.Message}");
        // A refused layout must be noticed before old packages are cleared away, or the game would
        // be left with none.
        Assert.Equal(shipped, Directory.GetDirectories(Path.Combine(Content, "packages")).Order().ToArray());
        // On the command line the failure comes back as an exit code, not as an exception.
        Assert.Equal(1, PackCommand.Run(["--content", Content]));
    }

    [Fact]
    public void Content_that_does_not_validate_is_not_packed()
    {
        // A catalogue the game reads, naming a level whose pictures are missing, which the validator rejects.
        _folder.Write("content/src/Assets/ZORara/Bundles/Configs/Mainline.json", "[\"101\"]");
        // Called without the Pack helper, so the options keep their default validator.
        var error = Assert.Throws<InvalidDataException>(() => PackCommand.Pack(new PackOptions(Content, null)));

        Assert.Contains("does not validate, nothing was packed", error.Message);
        Assert.True(error.Message.Contains("101"), error.Message);
        // Nothing was packed earlier in this test, so a packages folder could only come from the
        // refused run.
        Assert.False(Directory.Exists(Path.Combine(Content, "packages")));
    }
}
