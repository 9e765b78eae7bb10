/*
 * Builds PNG files in memory: Picture computes the pixels and passes them to Encode, which writes
 * the signature and then the header, data and end chunks in the order the format demands. Chunk
 * frames each of them with its length and checksum. Equal sizes and seeds give equal pixels, so
 * fixtures can be repeated.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Content.Bench;

/// <summary>A minimal PNG encoder (8-bit RGBA, no filtering) for realistic fixture pictures.</summary>
public static class PngWriter
{
    /// <summary>Encodes <paramref name="rgba"/> (width × height × 4 bytes, top row first).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // The zlib stream must be disposed before raw is read, since that writes out the final
        // compressed bytes; leaveOpen keeps raw usable afterwards.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A picture with gradients and seeded noise, so it compresses like a painted scene rather than a flat fill.</summary>
    public static byte[] Picture(int width, int height, int seed)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // One draw of 0 to 23 per pixel, shared by the three colour channels.
                var noise = random.Next(24);
                // Sums past 255 wrap round: at x = 1499 of 1500 the gradient is 254, and noise of
                // 23 makes 277, stored as 21.
                rgba[i] = (byte)((x * 255 / width + noise) & 0xFF);
                rgba[i + 1] = (byte)((y * 255 / height + noise) & 0xFF);
                // Diagonal bands 8 pixels wide, each 37 above the last: x + y = 56 gives 7 * 37 =
                // 259, which wraps to 3 before noise.
                rgba[i + 2] = (byte)(((x + y) / 8 * 37 + noise) & 0xFF);
                rgba[i + 3] = 255;
            }
        }
        return Encode(width, height, rgba);
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length. It is taken as a number and
        // written big-endian, as PNG requires; the hash's own byte output is little-endian.
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc.GetCurrentHashAsUInt32());
        png.Write(number);
    }
}
