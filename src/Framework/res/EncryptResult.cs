namespace NQ;

/// <summary>The scrambler's answer for one bundle file.</summary>
/// <param name="Encrypted">Whether the bytes were scrambled.</param>
/// <param name="EncryptedData">The bytes to store, or null when the file could not be read.</param>
public sealed record EncryptResult(bool Encrypted, byte[]? EncryptedData);
