using Engine.Assets;
using Newtonsoft.Json;
using NQ;
using TestSupport;

namespace GameTestSupport;

/// <summary>
/// A small shipped content folder (settings, the list of shipped files and a default package with one text file),
/// built the way the game's content is, once per test run and shared read-only by every <see cref="GameFixture"/>.
/// </summary>
public sealed class GameContent
{
    /// <summary>Name of the one shipped package.</summary>
    public const string DefaultPackage = "DefaultPackage";

    /// <summary>Address of the text file inside the default package.</summary>
    public const string HelloAddress = "Assets/ZORara/Bundles/UI/hello.txt";

    /// <summary>What <see cref="HelloAddress"/> holds.</summary>
    public const string HelloText = "hello";

    private static readonly Lazy<GameContent> SharedContent = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private GameContent(string root) => Root = root;

    /// <summary>The content of this run, built on first use and deleted when the run ends.</summary>
    public static GameContent Shared => SharedContent.Value;

    /// <summary>The content folder (what <see cref="BuiltinResources.Root"/> points at).</summary>
    public string Root { get; }

    private static GameContent Build()
    {
        var folder = new TempFolder("game-content");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        var content = Path.Combine(folder.Path, "content");
        folder.Write("content/src/" + HelloAddress, HelloText);
        var layout = new PackageLayout([new PackageLayout.Rule(DefaultPackage, "Assets/ZORara/Bundles")]);
        var scramble = (byte[] b) => EncryptoHTXOR.XORBytes(b, Define.Crypto.HKEY, Define.Crypto.TKEY);
        var packages = Path.Combine(content, "packages");
        var manifests = new PackageBuilder(Path.Combine(content, "src"), layout, scramble).BuildAll(packages);
        var setting = new GameSetting { defaultPackageName = DefaultPackage };
        setting.SetDefaultPackagePlayMode(DefaultPackage, 1, "1", manifests[0].PackageVersion);
        folder.Write("content/resources/GameSetting.json", JsonConvert.SerializeObject(setting, Utility.Json.Settings));
        File.Copy(Path.Combine(packages, PackageBuilder.BuildinManifestFileName),
            folder.File("content/resources/BuildinFileManifest.json"), overwrite: true);
        return new GameContent(content);
    }
}
