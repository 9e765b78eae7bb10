using Raylib_cs;

namespace Engine.Desktop;

using Image = Raylib_cs.Image;

/// <summary>
/// Pixels the window library decoded (with their mipmaps on a software rasteriser), waiting for the upload. Parts of
/// them may go to the GPU ahead of it, level by level and rows top first, into a texture the upload then takes over;
/// freeing the image frees that texture too (main thread, like every GL call).
/// </summary>
internal sealed unsafe class RaylibDecodedImage : DecodedImage
{
    private const uint GlTexture2D = 0x0DE1;

    private Image _image;
    private uint _texture;
    private int _level;
    private int _row;

    public RaylibDecodedImage(Image image, bool opaque, string name) : base(name)
    {
        _image = image;
        IsOpaque = opaque;
    }

    public bool IsOpaque { get; }

    /// <summary>
    /// Uploads at most about <paramref name="maxBytes"/> more (at least one row), making the texture on the first call;
    /// true once every level is there, or when the image cannot go in parts (its upload then makes it whole).
    /// </summary>
    public bool UploadPart(long maxBytes, GlTextureCalls gl)
    {
        if (IsReleased || _image.Data == null || _image.Width <= 0 || _image.Height <= 0) return true;
        uint glInternal = 0, glFormat = 0, glType = 0;
        Rlgl.GetGlTextureFormats(_image.Format, &glInternal, &glFormat, &glType);
        if (glInternal == 0 || _image.Format >= PixelFormat.CompressedDxt1Rgb) return true;
        var mipmaps = Math.Max(_image.Mipmaps, 1);
        if (_texture == 0)
        {
            // Every level's storage, no pixels yet.
            _texture = Rlgl.LoadTexture(null, _image.Width, _image.Height, _image.Format, mipmaps);
            if (_texture == 0) return true;
        }
        if (_level >= mipmaps) return true;
        var pixelBytes = Raylib.GetPixelDataSize(1, 1, _image.Format);
        var (width, height, offset) = Level(_level);
        var budget = Math.Max(maxBytes, 1);
        gl.BindTexture(GlTexture2D, _texture);
        gl.UnpackTightRows();
        while (_level < mipmaps && budget > 0)
        {
            var rowBytes = (long)width * pixelBytes;
            var rows = (int)Math.Clamp(budget / rowBytes, 1, height - _row);
            gl.TexSubImage2D(GlTexture2D, _level, 0, _row, width, rows, glFormat, glType, (byte*)_image.Data + offset + _row * rowBytes);
            budget -= rows * rowBytes;
            _row += rows;
            if (_row < height) break;
            offset += Raylib.GetPixelDataSize(width, height, _image.Format);
            _level++;
            _row = 0;
            width = Math.Max(width / 2, 1);
            height = Math.Max(height / 2, 1);
        }
        gl.BindTexture(GlTexture2D, 0);
        if (_level < mipmaps) return false;
        // The texture has every pixel now: the CPU copy goes; its size and format stay for the upload.
        Raylib.UnloadImage(_image);
        _image.Data = null;
        return true;
    }

    /// <summary>True once a part went to the GPU: the upload finishes that texture instead of making one.</summary>
    public bool HasParts => _texture != 0;

    /// <summary>
    /// The library's image (its pixels already freed when the parts are all uploaded) and the texture made by parts (0
    /// when none), handed over once to the upload, which frees the image and keeps the texture; false when already released.
    /// </summary>
    public bool TryTake(out Image image, out uint texture)
    {
        image = _image;
        texture = _texture;
        if (!Take()) return false;
        _image = default;
        _texture = 0;
        return true;
    }

    protected override void Free()
    {
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
    }

    // Size and byte offset of a mipmap level, as the library lays them out one after another.
    private (int Width, int Height, long Offset) Level(int level)
    {
        var width = _image.Width;
        var height = _image.Height;
        long offset = 0;
        for (var i = 0; i < level; i++)
        {
            offset += Raylib.GetPixelDataSize(width, height, _image.Format);
            width = Math.Max(width / 2, 1);
            height = Math.Max(height / 2, 1);
        }
        return (width, height, offset);
    }
}
