using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>One bundle file of a package.</summary>
public sealed record BundleInfo
{
    /// <summary>Logical bundle name, unique within the package.</summary>
    public required string BundleName { get; init; }

    /// <summary>File name on disk and on the CDN.</summary>
    public required string FileName { get; init; }

    /// <summary>Size of the (scrambled) file in bytes.</summary>
    public required long FileSize { get; init; }

    /// <summary>CRC-32 of the (scrambled) file as eight lower-case hex digits.</summary>
    public required string FileCRC { get; init; }

    /// <summary>Whether the file is scrambled and must pass through the decryption service.</summary>
    public bool Encrypted { get; init; }
}

/// <summary>One asset: its address and the index of the bundle that holds it.</summary>
public sealed record AssetEntry(string Address, int Bundle);

/// <summary>The contents of one version of a package: its bundles and the assets each holds.</summary>
public sealed record PackageManifest
{
    public const int FormatVersion = 1;

    public int Format { get; init; } = FormatVersion;

    public required string PackageName { get; init; }

    public required string PackageVersion { get; init; }

    public required IReadOnlyList<BundleInfo> Bundles { get; init; }

    public required IReadOnlyList<AssetEntry> Assets { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>File name of the manifest of a version: "{package}_{version}.json".</summary>
    public static string FileNameOf(string packageName, string version) => $"{packageName}_{version}.json";

    /// <summary>File name of a package's version file: "{package}.version".</summary>
    public static string VersionFileNameOf(string packageName) => $"{packageName}.version";

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Parses and checks a manifest; throws <see cref="InvalidDataException"/> for anything malformed or unsafe.</summary>
    public static PackageManifest Parse(string json, string expectedPackage)
    {
        PackageManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<PackageManifest>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"manifest of '{expectedPackage}' is not valid JSON: {e.Message}", e);
        }
        if (manifest == null) throw new InvalidDataException($"manifest of '{expectedPackage}' is empty");
        if (manifest.Format != FormatVersion) throw new InvalidDataException($"manifest of '{expectedPackage}' has format {manifest.Format}");
        if (manifest.PackageName != expectedPackage)
            throw new InvalidDataException($"manifest names package '{manifest.PackageName}', expected '{expectedPackage}'");
        if (!AssetNames.IsSafe(manifest.PackageVersion)) throw new InvalidDataException($"manifest of '{expectedPackage}' has an unsafe version");
        foreach (var b in manifest.Bundles)
        {
            if (!AssetNames.IsSafe(b.FileName)) throw new InvalidDataException($"manifest of '{expectedPackage}' names an unsafe bundle file '{b.FileName}'");
            if (b.FileSize < 0 || b.FileCRC.Length != 8) throw new InvalidDataException($"bundle '{b.FileName}' has a bad size or CRC");
        }
        foreach (var a in manifest.Assets)
            if (a.Bundle < 0 || a.Bundle >= manifest.Bundles.Count) throw new InvalidDataException($"asset '{a.Address}' points at no bundle");
        return manifest;
    }
}
