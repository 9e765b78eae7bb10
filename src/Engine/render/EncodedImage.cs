namespace Engine;

/// <summary>
/// The decoded image of a device that decodes only as it uploads: it keeps the encoded bytes, and the upload
/// decodes them on the main thread.
/// </summary>
public sealed class EncodedImage : DecodedImage
{
    private byte[]? _bytes;

    public EncodedImage(byte[] bytes, string name) : base(name) => _bytes = bytes;

    /// <summary>The encoded bytes, taken once by the upload; null once taken or freed.</summary>
    public byte[]? TakeBytes()
    {
        if (!Take()) return null;
        var bytes = _bytes;
        _bytes = null;
        return bytes;
    }

    protected override void Free() => _bytes = null;
}
