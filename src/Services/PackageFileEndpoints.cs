using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ZORara.Services;

/// <summary>
/// A folder of content packages served read-only in the CDN layout "/Bundles/Android/{package}/{file}" (a version
/// file's "?generation=" and any other query are ignored: the folder holds one content). A package or file name
/// is made of letters, digits, "_", "-" and "." and is no "." or ".." name; anything else, a name outside the
/// folder or a missing file is 404. No token is asked: the downloader sends none, and the files are the content
/// the game ships.
/// </summary>
public static class PackageFileEndpoints
{
    /// <summary>The platform folder of the layout, the one the game's downloader asks for.</summary>
    public const string Platform = "Android";

    /// <summary>The route of a package file.</summary>
    public const string Route = "/Bundles/" + Platform + "/{package}/{file}";

    /// <summary>Maps the package files of <paramref name="packagesFolder"/> on <paramref name="app"/>.</summary>
    public static void Map(WebApplication app, string packagesFolder)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentException.ThrowIfNullOrEmpty(packagesFolder);
        var root = Path.GetFullPath(packagesFolder);
        app.MapGet(Route, (Func<string, string, IResult>)((package, file) => Serve(root, package, file)));
    }

    /// <summary>The file <paramref name="file"/> of <paramref name="package"/> under <paramref name="root"/>, or null when refused or missing.</summary>
    public static string? Resolve(string root, string package, string file)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!IsSafeName(package) || !IsSafeName(file)) return null;
        var full = Path.GetFullPath(Path.Combine(root, package, file));
        var inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>True for a name of letters, digits, "_", "-" and "." that is not "." or "..".</summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200 || name is "." or "..") return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    private static IResult Serve(string root, string package, string file) =>
        Resolve(root, package, file) is { } path ? Results.File(path, "application/octet-stream") : Results.NotFound();
}
