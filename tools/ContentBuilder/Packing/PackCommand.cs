using System.Text;
using Engine.Assets;
using Newtonsoft.Json;
using NQ;

namespace ContentBuilder.Packing;

/// <summary>
/// "pack": turns the source tree "content/src" into the shipped packages of "content/packages" (bundles
/// scrambled as the game reads them), copies the list of shipped files to "content/resources", records every
/// package in "content/resources/GameSetting.json", and with "--cdn DIR" lays the packages out for a CDN.
/// A missing "content/src/packages.json", or one an earlier packer wrote, is written with the game's layout rules first.
/// </summary>
public static class PackCommand
{
    /// <summary>The package that holds every file of "Assets/ZORara/Bundles" no other rule claims.</summary>
    public const string DefaultPackageName = "DefaultPackage";

    /// <summary>Content generation recorded for newly listed packages.</summary>
    public const string InitialGeneration = "1";

    /// <summary>Play mode recorded for newly listed packages: shipped with the game.</summary>
    public const int OfflinePlayMode = 1;

    /// <summary>The store module's shipped files (its goods presentation and sounds), which the default package carries.</summary>
    public const string StoreFolder = "Assets/RavarevAde/Store/Bundles";

    /// <summary>The player profile's shipped files (its configurations, avatar and frame pictures), which the default package carries.</summary>
    public const string ProfileFolder = "Assets/RavarevAde/PlayerProfile/Bundles";

    /// <summary>The daily module's shipped files (its month trophies and calendar sprites), which the default package carries.</summary>
    public const string DailyFolder = "Assets/RavarevAde/Daily/Bundles";

    /// <summary>The leaderboard module's shipped files (its opponent pool), which the default package carries.</summary>
    public const string LeaderBoardFolder = "Assets/RavarevAde/LeaderBoard/Bundles";

    /// <summary>The feature modules' shared files (their sounds, toasts and reward boxes), which the default package carries.</summary>
    public const string CommonFolder = "Assets/RavarevAde/Common/Bundles";

    /// <summary>The sailing race's shipped files (its robot tuning, prize table, pictures and sounds), which the default package carries.</summary>
    public const string SailingRaceFolder = "Assets/RavarevAde/SailingRace/Bundles";

    /// <summary>The festival's shipped calendar and level pool, which the default package carries.</summary>
    public const string FestivalFolder = "Assets/RavarevAde/FestivalActivity/Bundles";

    /// <summary>
    /// The layout rules, most specific first (the first rule whose folder holds a file wins). The default package's
    /// own folder comes first among its rules: simulate mode reads a package from its first folder.
    /// </summary>
    public static readonly PackageLayout DefaultLayout = new([
        new PackageLayout.Rule(ConfigKit.PackageName, "Assets/ZORara/Bundles/Configs"),
        new PackageLayout.Rule("ArtPackage_{id}", "Assets/ZORara/Bundles/Art/Levels/{id}"),
        new PackageLayout.Rule("ArtThumPackage_{id}", "Assets/ZORara/Bundles/Art/Textures/{id}"),
        new PackageLayout.Rule(DefaultPackageName, "Assets/ZORara/Bundles"),
        new PackageLayout.Rule(DefaultPackageName, StoreFolder),
        new PackageLayout.Rule(DefaultPackageName, ProfileFolder),
        new PackageLayout.Rule(DefaultPackageName, DailyFolder),
        new PackageLayout.Rule(DefaultPackageName, LeaderBoardFolder),
        new PackageLayout.Rule(DefaultPackageName, SailingRaceFolder),
        new PackageLayout.Rule(DefaultPackageName, FestivalFolder),
        new PackageLayout.Rule(DefaultPackageName, CommonFolder),
    ]);

    // Module folders added to the default package one by one: a layout that is the current one without some of them
    // was written by an earlier packer.
    private static readonly string[] AddedModuleFolders = [StoreFolder, ProfileFolder, DailyFolder, LeaderBoardFolder, SailingRaceFolder, FestivalFolder, CommonFolder];

    /// <summary>Runs the command; 0 on success, 1 when packing failed, 2 for bad options.</summary>
    public static int Run(string[] args)
    {
        var options = PackOptions.Parse(args, Directory.GetCurrentDirectory(), out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"pack: {error}");
            Console.Error.WriteLine("usage: ContentBuilder pack [--content DIR] [--cdn DIR]");
            return 2;
        }
        try
        {
            var manifests = Pack(options);
            Console.WriteLine($"pack: {manifests.Count} package(s) in {Path.Combine(options.ContentRoot, "packages")}");
            if (options.CdnRoot != null) Console.WriteLine($"pack: CDN laid out in {options.CdnRoot}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or JsonException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"pack: {e.Message}");
            return 1;
        }
    }

    /// <summary>Does the packing described by <paramref name="options"/> and returns the built manifests.</summary>
    public static IReadOnlyList<PackageManifest> Pack(PackOptions options)
    {
        var source = Path.Combine(options.ContentRoot, "src");
        var packages = Path.Combine(options.ContentRoot, "packages");
        var resources = Path.Combine(options.ContentRoot, "resources");
        if (!Directory.Exists(source)) throw new DirectoryNotFoundException($"nothing to pack: {source} does not exist");

        if (options.Validator is { } validator)
        {
            // Documents the game would reject must never ship, so nothing is packed until the content passes.
            var report = validator.ValidateTree(source);
            if (!report.IsValid)
                throw new InvalidDataException(
                    $"the content in {source} does not validate, nothing was packed ({report.Errors.Count} problems):{Environment.NewLine}  "
                    + string.Join(Environment.NewLine + "  ", report.Errors));
        }

        var layoutFile = Path.Combine(source, PackageLayout.FileName);
        if (!File.Exists(layoutFile) || IsFormerLayout(source)) WriteIfChanged(layoutFile, DefaultLayout.ToJson());
        var layout = PackageLayout.Load(source);
        if (!AnyFilePacked(source, layout))
            throw new InvalidDataException(
                $"the layout in {layoutFile} puts no file of {source} into a package; refusing to replace the shipped packages with none");

        var manifests = new PackageBuilder(source, layout, Scramble).BuildAll(packages);
        RemoveStalePackages(packages, manifests);

        var buildinList = File.ReadAllText(Path.Combine(packages, PackageBuilder.BuildinManifestFileName));
        WriteIfChanged(Path.Combine(resources, PackageBuilder.BuildinManifestFileName), buildinList);

        var settingFile = Path.Combine(resources, GameSettingData.ResourceName + ".json");
        var setting = File.Exists(settingFile)
            ? Utility.Json.Deserialize<GameSetting>(File.ReadAllText(settingFile)) ?? throw new InvalidDataException($"{settingFile} is empty")
            : NewSetting();
        Record(setting, manifests);
        WriteIfChanged(settingFile, JsonConvert.SerializeObject(setting, Formatting.Indented, Utility.Json.Settings));

        if (options.CdnRoot != null)
        {
            PackageBuilder.LayOutCdn(packages, options.CdnRoot, RemoteServices.PlatformName);
            Settings.SailingRaceConfigs.WriteCdn(options.CdnRoot);
            Settings.FestivalConfigs.WriteCdn(source, options.CdnRoot);
        }
        return manifests;
    }

    /// <summary>The scrambling the game's bundle reader undoes, applied to a copy.</summary>
    public static byte[] Scramble(byte[] bundle) => EncryptoHTXOR.XORBytes((byte[])bundle.Clone(), Define.Crypto.HKEY, Define.Crypto.TKEY);

    /// <summary>
    /// Lists every built package with its new version: packages already listed keep their play mode and
    /// generation, new ones ship offline at the first generation, and packages no longer built leave the list.
    /// </summary>
    public static void Record(GameSetting setting, IReadOnlyList<PackageManifest> manifests)
    {
        setting.builtinPackageList ??= new();
        var built = manifests.Select(m => m.PackageName).ToHashSet(StringComparer.Ordinal);
        setting.builtinPackageList.RemoveAll(e => e == null || !built.Contains(e.packageName));
        foreach (var manifest in manifests.OrderBy(m => m.PackageName, StringComparer.Ordinal))
        {
            var known = setting.builtinPackageList.Find(e => e.packageName == manifest.PackageName);
            setting.SetDefaultPackagePlayMode(manifest.PackageName, known?.playMode ?? OfflinePlayMode,
                known?.generation ?? InitialGeneration, manifest.PackageVersion);
        }
        if (string.IsNullOrEmpty(setting.defaultPackageName)) setting.defaultPackageName = DefaultPackageName;
    }

    private static GameSetting NewSetting() => new()
    {
        defaultPackageName = DefaultPackageName,
        platformSetting = new PlatformSetting { productName = "ZORara" },
        appInfo = new AppInfo { appVersion = "1.0.0", appBuildCode = "1" },
    };

    private static bool IsFormerLayout(string source)
    {
        try
        {
            var rules = PackageLayout.Load(source).Rules;
            var current = DefaultLayout.Rules;
            var missing = current.Where(r => !rules.Contains(r)).ToList();
            return rules.Count < current.Count && missing.All(r => AddedModuleFolders.Contains(r.Folder))
                && current.Except(missing).SequenceEqual(rules);
        }
        catch (InvalidDataException)
        {
            // A broken layout is reported by the load that follows, not replaced.
            return false;
        }
    }

    private static bool AnyFilePacked(string source, PackageLayout layout)
    {
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var address = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (address != PackageLayout.FileName && layout.PackageOf(address) is { } package && AssetNames.IsSafe(package)) return true;
        }
        return false;
    }

    // The packages folder is generated whole; a package whose sources are gone must not ship.
    private static void RemoveStalePackages(string packagesRoot, IReadOnlyList<PackageManifest> manifests)
    {
        var built = manifests.Select(m => m.PackageName).ToHashSet(StringComparer.Ordinal);
        foreach (var folder in Directory.EnumerateDirectories(packagesRoot))
            if (!built.Contains(Path.GetFileName(folder))) Directory.Delete(folder, recursive: true);
    }

    // Unchanged files keep their timestamps, so a build can tell the content is up to date.
    private static void WriteIfChanged(string path, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
