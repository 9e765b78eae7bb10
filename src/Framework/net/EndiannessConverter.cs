namespace NQ;

/// <summary>Byte-order helpers for code that speaks big-endian peers; the frame coder does not use them.</summary>
public static class EndiannessConverter
{
    /// <summary>The same array: the frames are little-endian already.</summary>
    public static byte[] ConvertToLittleEndian(byte[] bytes) => bytes;

    /// <summary>A reversed copy of <paramref name="bytes"/>.</summary>
    public static byte[] ConvertToBigEndian(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var copy = (byte[])bytes.Clone();
        Array.Reverse(copy);
        return copy;
    }
}
