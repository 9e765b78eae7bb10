namespace ContentBuilder.Common;

/// <summary>
/// Where generated content goes: a source tree holding every file at its asset address, by default
/// "content/src" at the repository root.
/// </summary>
public static class OutputPaths
{
    /// <summary>The output root relative to the repository root.</summary>
    public const string DefaultRelativeRoot = "content/src";

    /// <summary>
    /// The repository root: the nearest folder at or above <paramref name="start"/> holding "ZORara.slnx";
    /// <paramref name="start"/> itself when there is none.
    /// </summary>
    public static string FindRepositoryRoot(string start) => TryFindRepositoryRoot(start) ?? Path.GetFullPath(start);

    /// <summary>The nearest folder at or above <paramref name="start"/> holding "ZORara.slnx", or null.</summary>
    public static string? TryFindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx")))
                return dir.FullName;
        }
        return null;
    }

    /// <summary>The output root: <paramref name="explicitRoot"/> when given, else the default under the repository root.</summary>
    public static string ResolveRoot(string? explicitRoot, string? workingDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitRoot))
            return Path.GetFullPath(explicitRoot);
        var repo = FindRepositoryRoot(workingDirectory ?? Directory.GetCurrentDirectory());
        return Path.Combine(repo, DefaultRelativeRoot);
    }

    /// <summary>
    /// The file of an asset address ("Assets/..." with forward slashes) under <paramref name="root"/>.
    /// Addresses that would leave the root are refused.
    /// </summary>
    public static string Asset(string root, string address)
    {
        if (string.IsNullOrEmpty(address) || Path.IsPathRooted(address) || address.Split('/').Any(p => p is ".." or "."))
            throw new ArgumentException($"not a relative asset address: {address}", nameof(address));
        var full = Path.GetFullPath(Path.Combine(root, address.Replace('/', Path.DirectorySeparatorChar)));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
            throw new ArgumentException($"asset address leaves the output root: {address}", nameof(address));
        return full;
    }
}
