namespace NQ;

/// <summary>What the package build tells the scrambler about a bundle file.</summary>
/// <param name="BundleName">The bundle's logical name.</param>
/// <param name="FileLoadPath">Where the plain bundle file lies.</param>
public sealed record EncryptFileInfo(string BundleName, string FileLoadPath);
