namespace Engine.Assets;

/// <summary>
/// Guards for names that become parts of file paths (package names, bundle file names, versions). Asset
/// addresses are keys and are never joined onto a folder, so they are not checked here.
/// </summary>
public static class AssetNames
{
    /// <summary>True for a non-empty name without path separators, "..", or characters invalid in file names.</summary>
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200) return false;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..") || name.Contains(':')) return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.All(c => !char.IsControl(c));
    }

    /// <summary>Throws <see cref="ArgumentException"/> naming <paramref name="what"/> when the name is unsafe.</summary>
    public static string RequireSafe(string? name, string what) =>
        IsSafe(name) ? name! : throw new ArgumentException($"unsafe {what} '{name}': names may not hold '/', '\\' or '..'");
}
