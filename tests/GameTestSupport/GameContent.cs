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

    /// <summary>The pictures of the small mainline catalogue, in order; each has a level package of three differences.</summary>
    public static readonly IReadOnlyList<string> Levels = ["t001", "t002", "t003"];

    private static readonly Lazy<GameContent> SharedContent = new(() => Build(damagedCatalogue: false), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<GameContent> DamagedContent = new(() => Build(damagedCatalogue: true), LazyThreadSafetyMode.ExecutionAndPublication);

    private GameContent(string root) => Root = root;

    /// <summary>The content of this run, built on first use and deleted when the run ends.</summary>
    public static GameContent Shared => SharedContent.Value;

    /// <summary>The same content with an unreadable "Mainline.json".</summary>
    public static GameContent DamagedCatalogue => DamagedContent.Value;

    /// <summary>A copy of <see cref="Shared"/> in <paramref name="folder"/>, for a test that damages its files.</summary>
    public static GameContent CopyOfShared(TempFolder folder)
    {
        var root = Path.Combine(folder.Path, "content");
        foreach (var file in Directory.EnumerateFiles(Shared.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Shared.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return new GameContent(root);
    }

    /// <summary>The shipped folder of the package of level <paramref name="psdid"/>.</summary>
    public string LevelPackageFolder(string psdid) => Path.Combine(Root, "packages", "ArtPackage_" + psdid);

    /// <summary>The content folder (what <see cref="BuiltinResources.Root"/> points at).</summary>
    public string Root { get; }

    /// <summary>The sailing race's shipped folder.</summary>
    public const string SailingRaceFolder = "Assets/RavarevAde/SailingRace/Bundles";

    /// <summary>Coins of places 1 to 3 at every level index of the small content's race prize table; place 1 also wins frame 8 for a week.</summary>
    public static readonly IReadOnlyList<int> SailingRacePlaceCoins = [300, 150, 80];

    // The race's robot tuning (one row per tag) and prize table, as the content builder ships them.
    private static void WriteSailingRace(TempFolder folder)
    {
        var rows = string.Join(",", Enumerable.Range(1, 4).Select(static t =>
            "{\"Sn\":" + t + ",\"BaseTime\":600,\"MaxTime\":900,\"MinTime\":300,\"TimeOffst\":60,\"Tag\":" + t + "}"));
        folder.Write("content/src/" + SailingRaceFolder + "/Configs/sailing_robot.json", "[" + rows + "]");
        var places = string.Join(",", SailingRacePlaceCoins.Select(static (c, i) =>
            "[{\"RewardType\":0,\"RewardCount\":" + c + "}" + (i == 0 ? ",{\"RewardType\":1,\"RewardId\":8,\"RewardTime\":604800}" : "") + "]"));
        folder.Write("content/src/" + SailingRaceFolder + "/Configs/default_rewards.json", "[" + string.Join(",", Enumerable.Repeat("[" + places + "]", 3)) + "]");
    }

    private static GameContent Build(bool damagedCatalogue)
    {
        var folder = new TempFolder("game-content");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        var content = Path.Combine(folder.Path, "content");
        folder.Write("content/src/" + HelloAddress, HelloText);
        WriteCatalogue(folder, damagedCatalogue);
        WriteSailingRace(folder);
        var layout = new PackageLayout([
            new PackageLayout.Rule(ConfigKit.PackageName, "Assets/ZORara/Bundles/Configs"),
            new PackageLayout.Rule("ArtPackage_{id}", "Assets/ZORara/Bundles/Art/Levels/{id}"),
            new PackageLayout.Rule(DefaultPackage, "Assets/ZORara/Bundles"),
            new PackageLayout.Rule(DefaultPackage, SailingRaceFolder),
        ]);
        var scramble = (byte[] b) => EncryptoHTXOR.XORBytes(b, Define.Crypto.HKEY, Define.Crypto.TKEY);
        var packages = Path.Combine(content, "packages");
        var manifests = new PackageBuilder(Path.Combine(content, "src"), layout, scramble).BuildAll(packages);
        var setting = new GameSetting { defaultPackageName = DefaultPackage };
        foreach (var manifest in manifests) setting.SetDefaultPackagePlayMode(manifest.PackageName, 1, "1", manifest.PackageVersion);
        folder.Write("content/resources/GameSetting.json", JsonConvert.SerializeObject(setting, Utility.Json.Settings));
        // One built-in track and nothing to download, so a start reaches no CDN.
        folder.Write("content/resources/BGMSetting.json",
            "{\"bgmDatas\":[{\"id\":\"bgm_01\",\"lan_key\":\"bgm_name_01\",\"audio_name\":\"game_bgm.mp3\",\"builtin\":true,\"size\":0}]}");
        File.Copy(Path.Combine(packages, PackageBuilder.BuildinManifestFileName),
            folder.File("content/resources/BuildinFileManifest.json"), overwrite: true);
        return new GameContent(content);
    }

    private static void WriteCatalogue(TempFolder folder, bool damaged)
    {
        const string ConfigFolder = "content/src/Assets/ZORara/Bundles/Configs/";
        folder.Write(ConfigFolder + "Mainline.json", damaged ? "[\"t001\", " : JsonConvert.SerializeObject(Levels));
        folder.Write(ConfigFolder + "Mainline_0.json",
            "{" + string.Join(",", Levels.Select(id => JsonConvert.ToString(id) + ":[\"1\",\"1\",\"\"]")) + "}");
        foreach (var id in Levels)
        {
            var level = $"content/src/Assets/ZORara/Bundles/Art/Levels/{id}/";
            folder.Write(level + "Texture/base.png", PngHeader.Of(1500, 1000));
            var entries = new List<string>();
            for (var i = 1; i <= 3; i++)
            {
                folder.Write(level + $"Atlas/d{i:00}.png", PngHeader.Of(60, 40));
                folder.Write(level + $"Atlas/d{i:00}c{i:00}.png", PngHeader.Of(80, 80));
                entries.Add($"\"d{i:00}\":{{\"name\":\"d{i:00}\",\"pos\":[{300 * i},{200 * i}],\"tag\":\"patch\"}}");
                entries.Add($"\"d{i:00}c{i:00}\":{{\"name\":\"d{i:00}c{i:00}\",\"pos\":[{300 * i},{200 * i}],\"tag\":\"circle\"}}");
            }
            entries.Add("\"base\":{\"name\":\"base\",\"pos\":[750,500],\"tag\":\"base\"}");
            folder.Write(level + "PatchDB.json", "{\"patchDict\":{" + string.Join(",", entries) + "}}");
        }
    }
}
