using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// Lays a scene's colour matrix over a clear layer of drawn objects onto white, as a layer restored through a colour
/// filter does. Where every pixel of the layer is opaque the matrix is worked out here, with the same single-precision
/// steps the rasteriser takes (so the same bytes), many times faster than its filter; anywhere else the rasteriser's
/// own filter draws it.
/// </summary>
internal static class ColourGrade
{
    /// <summary>
    /// Writes <paramref name="rect"/> of <paramref name="layer"/> under <paramref name="matrix"/> over white into the
    /// same rectangle of <paramref name="target"/> (both premultiplied RGBA of one size; they may be the same bitmap).
    /// </summary>
    public static void Apply(float[] matrix, SKBitmap layer, SKRectI rect, SKBitmap target)
    {
        if (!KeepsAlpha(matrix) || !Opaque(layer, rect) || !Vector128.IsHardwareAccelerated)
        {
            Filter(matrix, layer, rect, target);
            return;
        }
        var from = layer.GetPixelSpan();
        var to = Writable(target);
        var stride = layer.RowBytes;
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            var row = y * stride + rect.Left * 4;
            Row(matrix, from.Slice(row, rect.Width * 4), to.Slice(row, rect.Width * 4));
        }
    }

    // The rasteriser's filter over white, clipped to the rectangle.
    private static void Filter(float[] matrix, SKBitmap layer, SKRectI rect, SKBitmap target)
    {
        using var source = ReferenceEquals(layer, target) ? layer.Copy() : null;
        using var canvas = new SKCanvas(target);
        using var filter = SKColorFilter.CreateColorMatrix(matrix);
        using var paint = new SKPaint { ColorFilter = filter };
        canvas.ClipRect(SKRect.Create(rect.Left, rect.Top, rect.Width, rect.Height), SKClipOperation.Intersect, false);
        canvas.Clear(SKColors.White);
        canvas.DrawBitmap(source ?? layer, 0, 0, paint);
    }

    // An alpha row of (0, 0, 0, 1, 0): opaque pixels stay opaque and unpremultiplying them changes nothing.
    private static bool KeepsAlpha(float[] m) => m.Length == 20 && m[15] == 0 && m[16] == 0 && m[17] == 0 && m[18] == 1 && m[19] == 0;

    private static bool Opaque(SKBitmap layer, SKRectI rect)
    {
        var span = layer.GetPixelSpan();
        var stride = layer.RowBytes;
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            var row = MemoryMarshal.Cast<byte, uint>(span.Slice(y * stride + rect.Left * 4, rect.Width * 4));
            foreach (var px in row)
            {
                if (px < 0xFF000000u)
                    return false;
            }
        }
        return true;
    }

    private static Span<byte> Writable(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        return MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(span), span.Length);
    }

    // One row of opaque pixels, four at a time: each channel to [0, 1] (times 1/255), the matrix row as
    // r*m0 + (g*m1 + (b*m2 + (a*m3 + m4))) in separate multiplies and adds, clamped, back to bytes rounding to even.
    private static void Row(float[] m, ReadOnlySpan<byte> from, Span<byte> to)
    {
        var source = MemoryMarshal.Cast<byte, uint>(from);
        var target = MemoryMarshal.Cast<byte, uint>(to);
        var inv = Vector128.Create(1 / 255f);
        var a = Vector128.Create(255f) * inv;
        var mask = Vector128.Create(0xFFu);
        var i = 0;
        for (; i + 4 <= source.Length; i += 4)
        {
            var v = Vector128.Create(source.Slice(i, 4));
            var r = Vector128.ConvertToSingle((v & mask).AsInt32()) * inv;
            var g = Vector128.ConvertToSingle(((v >> 8) & mask).AsInt32()) * inv;
            var b = Vector128.ConvertToSingle(((v >> 16) & mask).AsInt32()) * inv;
            var outR = Channel(m, 0, r, g, b, a).AsUInt32();
            var outG = Channel(m, 5, r, g, b, a).AsUInt32();
            var outB = Channel(m, 10, r, g, b, a).AsUInt32();
            var px = outR | (outG << 8) | (outB << 16) | Vector128.Create(0xFF000000u);
            px.CopyTo(target.Slice(i, 4));
        }
        for (; i < source.Length; i++)
        {
            var v = source[i];
            float r = (v & 0xFF) * (1 / 255f), g = ((v >> 8) & 0xFF) * (1 / 255f), b = ((v >> 16) & 0xFF) * (1 / 255f), al = 255 * (1 / 255f);
            target[i] = Scalar(m, 0, r, g, b, al) | (Scalar(m, 5, r, g, b, al) << 8) | (Scalar(m, 10, r, g, b, al) << 16) | 0xFF000000u;
        }
    }

    private static Vector128<int> Channel(float[] m, int at, Vector128<float> r, Vector128<float> g, Vector128<float> b, Vector128<float> a)
    {
        var v = r * Vector128.Create(m[at]) + (g * Vector128.Create(m[at + 1]) + (b * Vector128.Create(m[at + 2]) + (a * Vector128.Create(m[at + 3]) + Vector128.Create(m[at + 4]))));
        v = Vector128.Min(Vector128.Max(v, Vector128<float>.Zero), Vector128.Create(1f));
        return Vector128.ConvertToInt32(Vector128.Round(v * Vector128.Create(255f)));
    }

    private static uint Scalar(float[] m, int at, float r, float g, float b, float a)
    {
        var v = r * m[at] + (g * m[at + 1] + (b * m[at + 2] + (a * m[at + 3] + m[at + 4])));
        v = MathF.Min(MathF.Max(v, 0), 1);
        return (uint)(int)MathF.Round(v * 255);
    }
}
