using System.IO.Hashing;
using System.Text;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Turns a source folder (files at their addresses, grouped into packages by a <see cref="PackageLayout"/>) into
/// shipped packages: per package a folder with its version file, its manifest and its bundle files, plus the
/// built-in file list of everything shipped. Output is deterministic for the same input.
/// </summary>
public sealed class PackageBuilder
{
    /// <summary>File name of the list of shipped files, written at the output root.</summary>
    public const string BuildinManifestFileName = "BuildinFileManifest.json";

    private readonly string _sourceRoot;
    private readonly PackageLayout _layout;
    private readonly Func<byte[], byte[]>? _scramble;

    /// <param name="scramble">Applied to every bundle file before it is written; null leaves bundles plain.</param>
    public PackageBuilder(string sourceRoot, PackageLayout layout, Func<byte[], byte[]>? scramble)
    {
        _sourceRoot = Path.GetFullPath(sourceRoot);
        _layout = layout;
        _scramble = scramble;
    }

    /// <summary>One shipped file, as the built-in file list records it.</summary>
    public sealed record BuildinFile(string PackageName, string FileName, string FileCRC32);

    /// <summary>Builds every package found in the source into <paramref name="outputRoot"/>; returns their manifests.</summary>
    public IReadOnlyList<PackageManifest> BuildAll(string outputRoot)
    {
        var byPackage = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(_sourceRoot, "*", SearchOption.AllDirectories))
        {
            var address = Path.GetRelativePath(_sourceRoot, file).Replace('\\', '/');
            if (address == PackageLayout.FileName) continue;
            var package = _layout.PackageOf(address);
            if (package == null) continue;
            if (!AssetNames.IsSafe(package))
            {
                EngineLog.Error($"skipping '{address}': its package name '{package}' is unsafe");
                continue;
            }
            if (!byPackage.TryGetValue(package, out var list)) byPackage[package] = list = new List<string>();
            list.Add(address);
        }

        var results = new PackageManifest[byPackage.Count];
        var entries = byPackage.ToArray();
        Parallel.For(0, entries.Length, i => results[i] = BuildPackage(entries[i].Key, entries[i].Value, outputRoot));

        var buildin = results
            .SelectMany(m => m.Bundles.Select(b => new BuildinFile(m.PackageName, b.FileName, b.FileCRC)))
            .ToList();
        var json = JsonSerializer.Serialize(new { BuildinFiles = buildin }, new JsonSerializerOptions { WriteIndented = true });
        WriteIfChanged(Path.Combine(outputRoot, BuildinManifestFileName), Encoding.UTF8.GetBytes(json));
        return results;
    }

    /// <summary>Builds one package from the given addresses; files of other packages in its folder are ignored.</summary>
    public PackageManifest BuildPackage(string packageName, IEnumerable<string> addresses, string outputRoot)
    {
        AssetNames.RequireSafe(packageName, "package name");
        var folder = _layout.FolderOf(packageName)?.TrimEnd('/') ?? "";
        var groups = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var address in addresses.Order(StringComparer.Ordinal))
        {
            var rest = folder.Length > 0 && address.StartsWith(folder + "/", StringComparison.Ordinal) ? address[(folder.Length + 1)..] : address;
            var slash = rest.IndexOf('/');
            var group = slash > 0 ? rest[..slash] : "root";
            if (!groups.TryGetValue(group, out var list)) groups[group] = list = new List<string>();
            list.Add(address);
        }

        var bundles = new List<BundleInfo>();
        var assets = new List<AssetEntry>();
        var files = new List<(string Name, byte[] Bytes)>();
        foreach (var (group, members) in groups)
        {
            var data = BundleFormat.Write(members.Select(a => (a, File.ReadAllBytes(Path.Combine(_sourceRoot, a)))).ToList());
            var stored = _scramble != null ? _scramble(data) : data;
            var crc = Crc32.HashToUInt32(stored).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
            var bundleName = $"{packageName}_{group}".ToLowerInvariant();
            var fileName = $"{Sanitize(bundleName)}_{crc}.bundle";
            foreach (var member in members) assets.Add(new AssetEntry(member, bundles.Count));
            bundles.Add(new BundleInfo { BundleName = bundleName, FileName = fileName, FileSize = stored.Length, FileCRC = crc, Encrypted = _scramble != null });
            files.Add((fileName, stored));
        }

        var versionSeed = string.Join("|", bundles.Select(b => b.FileName));
        var version = Crc32.HashToUInt32(Encoding.UTF8.GetBytes(versionSeed)).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        var manifest = new PackageManifest { PackageName = packageName, PackageVersion = version, Bundles = bundles, Assets = assets };

        var target = Path.Combine(outputRoot, packageName);
        Directory.CreateDirectory(target);
        var keep = new HashSet<string>(StringComparer.Ordinal)
        {
            PackageManifest.VersionFileNameOf(packageName),
            PackageManifest.FileNameOf(packageName, version),
        };
        foreach (var (name, bytes) in files)
        {
            keep.Add(name);
            WriteIfChanged(Path.Combine(target, name), bytes);
        }
        WriteIfChanged(Path.Combine(target, PackageManifest.FileNameOf(packageName, version)), Encoding.UTF8.GetBytes(manifest.ToJson()));
        WriteIfChanged(Path.Combine(target, PackageManifest.VersionFileNameOf(packageName)), Encoding.UTF8.GetBytes(version));
        foreach (var stale in Directory.EnumerateFiles(target))
            if (!keep.Contains(Path.GetFileName(stale))) File.Delete(stale);
        return manifest;
    }

    /// <summary>Copies built packages into a CDN folder laid out as "{cdn}/Bundles/{platform}/{package}/{file}".</summary>
    public static void LayOutCdn(string packagesRoot, string cdnRoot, string platform)
    {
        AssetNames.RequireSafe(platform, "platform name");
        foreach (var packageFolder in Directory.EnumerateDirectories(packagesRoot))
        {
            var package = Path.GetFileName(packageFolder);
            var target = Path.Combine(cdnRoot, "Bundles", platform, package);
            Directory.CreateDirectory(target);
            foreach (var file in Directory.EnumerateFiles(packageFolder))
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        }
    }

    private static string Sanitize(string name) =>
        new(name.Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_').ToArray());

    // Leaves unchanged files untouched so their timestamps tell the build they are up to date.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        ResourcePackage.WriteAtomically(path, bytes);
    }
}
