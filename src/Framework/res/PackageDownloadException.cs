namespace NQ;

/// <summary>A package download that ended failed; the message is the failing step's error text, or "Fail".</summary>
public sealed class PackageDownloadException(string message) : Exception(message);
