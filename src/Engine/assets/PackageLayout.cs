using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Which package each source file belongs to. Rules are tried in order and the first whose folder holds the
/// file wins; a rule may name one path segment "{id}", which then also appears in its package name, as in
/// "ArtPackage_{id}" for "Assets/ZORara/Bundles/Art/Levels/{id}". The packer and simulate mode share it.
/// </summary>
public sealed class PackageLayout
{
    /// <summary>File name of the layout inside a source root.</summary>
    public const string FileName = "packages.json";

    private const string Placeholder = "{id}";

    public PackageLayout(IReadOnlyList<Rule> rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        for (var i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if (rule == null) throw new ArgumentException($"rule {i + 1} is null");
            if (string.IsNullOrEmpty(rule.Package) || string.IsNullOrEmpty(rule.Folder))
                throw new ArgumentException($"rule {i + 1} needs both a package and a folder");
            if (rule.Package.Contains(Placeholder) != rule.Folder.Contains(Placeholder))
                throw new ArgumentException($"rule '{rule.Package}': both or neither of package and folder must hold {{id}}");
        }
        Rules = rules;
    }

    public IReadOnlyList<Rule> Rules { get; }

    /// <summary>One mapping from a folder of addresses to a package.</summary>
    public sealed record Rule(string Package, string Folder);

    /// <summary>The layout in the source root's "packages.json"; <see cref="InvalidDataException"/> when it is malformed or holds a null rule.</summary>
    public static PackageLayout Load(string sourceRoot)
    {
        var path = Path.Combine(sourceRoot, FileName);
        try
        {
            var rules = JsonSerializer.Deserialize<List<Rule>>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? throw new InvalidDataException($"{path} holds no rules");
            return new PackageLayout(rules);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new InvalidDataException($"{path} is not a usable layout: {e.Message}", e);
        }
    }

    public string ToJson() => JsonSerializer.Serialize(Rules, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });

    /// <summary>The package of the file at <paramref name="address"/> ("Assets/..."), or null when no rule holds it.</summary>
    public string? PackageOf(string address)
    {
        foreach (var rule in Rules)
        {
            if (Match(rule.Folder, address, out var id))
                return id == null ? rule.Package : rule.Package.Replace(Placeholder, id, StringComparison.Ordinal);
        }
        return null;
    }

    /// <summary>The folder whose files make up <paramref name="package"/>, or null when no rule names it.</summary>
    public string? FolderOf(string package)
    {
        foreach (var rule in Rules)
        {
            var at = rule.Package.IndexOf(Placeholder, StringComparison.Ordinal);
            if (at < 0)
            {
                if (rule.Package == package) return rule.Folder;
                continue;
            }
            var prefix = rule.Package[..at];
            var suffix = rule.Package[(at + Placeholder.Length)..];
            if (package.Length <= prefix.Length + suffix.Length || !package.StartsWith(prefix, StringComparison.Ordinal)
                || !package.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var id = package[prefix.Length..^suffix.Length];
            if (!AssetNames.IsSafe(id)) return null;
            return rule.Folder.Replace(Placeholder, id, StringComparison.Ordinal);
        }
        return null;
    }

    private static bool Match(string folder, string address, out string? id)
    {
        id = null;
        var at = folder.IndexOf(Placeholder, StringComparison.Ordinal);
        if (at < 0) return address.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal);
        var prefix = folder[..at];
        var rest = folder[(at + Placeholder.Length)..];
        if (!address.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var slash = address.IndexOf('/', prefix.Length);
        if (slash <= prefix.Length) return false;
        id = address[prefix.Length..slash];
        return address[slash..].StartsWith(rest.TrimEnd('/') + "/", StringComparison.Ordinal);
    }
}
