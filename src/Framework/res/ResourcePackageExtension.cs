using Engine.Assets;

namespace NQ;

/// <summary>Cache checks on content packages.</summary>
public static class ResourcePackageExtension
{
    /// <summary>
    /// True when a host-mode package at <paramref name="version"/> (null: any version) has every bundle of its
    /// active manifest in the download cache, or every bundle shipped with the game. A package whose bundles are
    /// partly cached and partly shipped counts as not cached.
    /// </summary>
    public static bool IsAllCache(this ResourcePackage package, string? version)
    {
        var manifest = package.ActiveManifest;
        if (package.Mode == null || manifest == null)
        {
            LogKit.E("不存在资源包");
            return false;
        }
        if (version != null && version != package.GetPackageVersion())
        {
            LogKit.E("版本号不同");
            return false;
        }
        if (package.Mode != PlayMode.Host)
        {
            LogKit.E("IsAllCache只能在Host模式使用");
            return false;
        }
        var allCached = true;
        var allBuiltin = true;
        foreach (var bundle in manifest.Bundles)
        {
            if (allCached && !package.IsBundleCached(bundle))
            {
                LogKit.I("持久化目录未全部缓存");
                allCached = false;
            }
            if (allBuiltin && !package.IsBundleBuiltin(bundle))
            {
                LogKit.I("streaming未全部缓存");
                allBuiltin = false;
            }
            if (!allCached && !allBuiltin) break;
        }
        return allCached || allBuiltin;
    }
}
