using Raylib_cs;

namespace BenchSupport;

/// <summary>
/// The engine's texture choices for the rasteriser a plain program runs on, made with the window library's own
/// calls, so a raw baseline samples what the engine samples: on a software rasteriser mipmaps built on the CPU and
/// bilinear filtering (one mipmap level a pixel), on a GPU mipmaps built by the GPU and trilinear filtering.
/// </summary>
internal static unsafe class RawLoading
{
    /// <summary>The path taken, for the bench's output.</summary>
    public static string Describe(bool software) => software ? "CPU mipmaps, bilinear" : "GPU mipmaps, trilinear";

    /// <summary>Uploads a library-owned image with its mipmaps and frees the image.</summary>
    public static Texture2D Upload(Image image, bool software)
    {
        if (software) Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!software) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, software ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Gives a loaded font's atlas its mipmaps the same way.</summary>
    public static void Mipmap(ref Raylib_cs.Font font, bool software)
    {
        if (!software)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return;
        }
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Upload(atlas, software: true);
    }
}
