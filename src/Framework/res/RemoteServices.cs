using Engine.Assets;

namespace NQ;

/// <summary>
/// The CDN addresses of one host-mode package: "{base}/Bundles/{platform}/{package}/{file}", with
/// "?generation={generation}" appended to the package's version file only, so a new content generation is never
/// answered from a cache while manifests and bundles (named by content) stay cacheable.
/// </summary>
public class RemoteServices : IRemoteServices
{
    /// <summary>The platform folder of the CDN layout; the desktop game reads the same content as the phones.</summary>
    public const string PlatformName = "Android";

    private const string VersionFileExtension = ".version";

    /// <summary>Main CDN base.</summary>
    public readonly string defaultHostServer;

    /// <summary>Fallback CDN base.</summary>
    public readonly string fallbackHostServer;

    /// <summary>The package these addresses belong to.</summary>
    public readonly string packageName;

    // Set on the main thread, read by download threads; a string reference is written atomically.
    private volatile string _generation;
    private readonly Func<string?>? _standInHost;

    /// <summary>
    /// Addresses under the two bases for <paramref name="packageName"/> at <paramref name="generation"/>; a base
    /// left empty is replaced, at each address, by what <paramref name="standInHost"/> answers then (when it
    /// answers a base), so a package made while no base was known reaches one named later.
    /// </summary>
    public RemoteServices(string defaultHostServer, string fallbackHostServer, string generation, string packageName, Func<string?>? standInHost = null)
    {
        this.defaultHostServer = defaultHostServer ?? string.Empty;
        this.fallbackHostServer = fallbackHostServer ?? string.Empty;
        _generation = generation ?? string.Empty;
        this.packageName = packageName ?? string.Empty;
        _standInHost = standInHost;
    }

    /// <summary>The content generation sent with version-file requests.</summary>
    public string generation => _generation;

    /// <summary>Sets the content generation; the package download sets it before each check.</summary>
    public void SetGeneration(string value) => _generation = value ?? string.Empty;

    /// <summary>The content generation sent with version-file requests.</summary>
    public string GetGeneration() => _generation;

    /// <inheritdoc />
    public string GetRemoteMainURL(string fileName) => BuildUrl(defaultHostServer, fileName);

    /// <inheritdoc />
    public string GetRemoteFallbackURL(string fileName) => BuildUrl(fallbackHostServer, fileName);

    private string BuildUrl(string baseUrl, string fileName)
    {
        if (baseUrl.Length == 0 && _standInHost?.Invoke() is { Length: > 0 } standIn) baseUrl = standIn.TrimEnd('/');
        // Names are escaped so a name can never add a path segment or a query of its own.
        var url = baseUrl + "/Bundles/" + PlatformName + "/" + Uri.EscapeDataString(packageName) + "/" + Uri.EscapeDataString(fileName);
        if (fileName.EndsWith(VersionFileExtension, StringComparison.Ordinal))
            url += "?generation=" + Uri.EscapeDataString(_generation);
        return url;
    }
}
