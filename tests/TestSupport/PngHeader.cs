namespace TestSupport;

/// <summary>The start of a PNG file up to its size fields: all the headless graphics device reads of a picture.</summary>
public static class PngHeader
{
    /// <summary>A 33-byte PNG header of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] Of(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
