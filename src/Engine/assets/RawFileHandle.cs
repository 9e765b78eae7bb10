/*
 * Hands one file's raw bytes from ResourcePackage, which creates the handle and completes it after
 * reading, to a caller who may release it.
 */
namespace Engine.Assets;

/// <summary>A load of one file's raw bytes.</summary>
public sealed class RawFileHandle : AssetOperation<byte[]>
{
    internal RawFileHandle(string address)
    {
        Address = address;
        MarkProcessing();
    }

    public string Address { get; }

    public bool IsValid { get; private set; } = true;

    public byte[]? GetRawFileData() => IsValid ? Result : null;

    public string? GetRawFileText() => GetRawFileData() is { } bytes ? TextAsset.DecodeUtf8(bytes) : null;

    public void Release() => IsValid = false;

    internal void Complete(byte[]? data, string? error)
    {
        // Empty data counts as success; null alone means failure.
        if (data != null) Succeed(data);
        else Fail(error ?? $"file '{Address}' could not be read");
    }
}
