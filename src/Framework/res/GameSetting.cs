using Engine.Assets;

namespace NQ;

/// <summary>
/// The framework's settings, shipped as the built-in resource "GameSetting": the content packages known at build
/// time with their play modes, the default package, the server host and the main and fallback CDN bases. The CDN
/// bases can be replaced at run time; the replacement is kept in local storage and wins from then on.
/// </summary>
public class GameSetting
{
    /// <summary>Build-time identity and signing values.</summary>
    public PlatformSetting platformSetting = new();

    /// <summary>Version texts shown to the player.</summary>
    public AppInfo appInfo = new();

    /// <summary>How packages are built when a package runs in simulate mode.</summary>
    public BuildPipeline buildPipeline = BuildPipeline.PackageBuilder;

    /// <summary>The content packages known at build time.</summary>
    public List<BuiltinPackageElement> builtinPackageList = new();

    /// <summary>The package the launcher initialises and that an empty package name means.</summary>
    public string defaultPackageName = string.Empty;

    /// <summary>Base URL of the framework's server endpoints.</summary>
    public string hostUrl = string.Empty;

    /// <summary>Main CDN base URL, without a trailing "/".</summary>
    public string cdnUrl = string.Empty;

    /// <summary>Fallback CDN base URL.</summary>
    public string cdnUrlFallback = string.Empty;

    /// <summary>IPv4 address of the game server's socket connections; empty: the socket layer never connects.</summary>
    public string socketHost = string.Empty;

    /// <summary>Port of the game server's socket connections; 0: the socket layer never connects.</summary>
    public int socketPort;

    /// <summary>Associated web domains of the app; read by nothing.</summary>
    public string[] AssociateDomains = [];

    /// <summary>
    /// The element of <paramref name="packageName"/> (an empty or null name means <see cref="defaultPackageName"/>),
    /// or null after an information line when there is none.
    /// </summary>
    public BuiltinPackageElement? GetDefaultPackageElement(string? packageName)
    {
        if (string.IsNullOrEmpty(packageName)) packageName = defaultPackageName;
        foreach (var element in builtinPackageList)
            if (element != null && element.packageName == packageName) return element;
        LogKit.I("不存在该包名 :" + packageName);
        return null;
    }

    /// <summary>The stored main CDN base when a non-empty one is stored, else <see cref="cdnUrl"/>.</summary>
    public string GetCdnUrl() => Stored(Define.LocalStorage.STORAGE_CDN) ?? cdnUrl;

    /// <summary>The stored fallback CDN base when a non-empty one is stored, else <see cref="cdnUrlFallback"/>.</summary>
    public string GetCdnUrlFallback() => Stored(Define.LocalStorage.STORAGE_CDN_FALLBACK) ?? cdnUrlFallback;

    /// <summary>Replaces the main CDN base for this run and stores it for later runs.</summary>
    public void SetCdnUrl(string cdn)
    {
        cdnUrl = cdn;
        App.LocalStorage?.SetData(Define.LocalStorage.STORAGE_CDN, cdn);
    }

    /// <summary>Replaces the fallback CDN base for this run and stores it for later runs.</summary>
    public void SetCdnUrlFallback(string cdnFallback)
    {
        cdnUrlFallback = cdnFallback;
        App.LocalStorage?.SetData(Define.LocalStorage.STORAGE_CDN_FALLBACK, cdnFallback);
    }

    /// <summary>Build tool: whether an element of exactly this name exists (no default-name substitution).</summary>
    public bool HasDefaultPlayMode(string packageName) => builtinPackageList.Exists(e => e != null && e.packageName == packageName);

    /// <summary>Build tool: updates the first element of that name, or appends a new one with these values.</summary>
    public void SetDefaultPackagePlayMode(string packageName, int playMode, string generation, string builtinVersion)
    {
        var element = builtinPackageList.Find(e => e != null && e.packageName == packageName);
        if (element == null)
        {
            element = new BuiltinPackageElement { packageName = packageName };
            builtinPackageList.Add(element);
        }
        element.playMode = playMode;
        element.generation = generation;
        element.builtinVersion = builtinVersion;
    }

    /// <summary>Build tool: empties the package list.</summary>
    public void ClearDefaultPlayMode() => builtinPackageList.Clear();

    // An empty stored base would turn every package URL into a bare path, so it counts as no override.
    private static string? Stored(string key)
    {
        var storage = App.LocalStorage;
        if (storage == null || !storage.HasKey(key)) return null;
        var value = storage.GetData(key, string.Empty);
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
