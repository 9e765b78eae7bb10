using Raylib_cs;

namespace Engine.Desktop;

using Image = Raylib_cs.Image;

/// <summary>Pixels the window library decoded (with their mipmaps on a software rasteriser), waiting for the upload.</summary>
internal sealed unsafe class RaylibDecodedImage : DecodedImage
{
    private Image _image;

    public RaylibDecodedImage(Image image, bool opaque, string name) : base(name)
    {
        _image = image;
        IsOpaque = opaque;
    }

    public bool IsOpaque { get; }

    /// <summary>The library's image, handed over once to the upload, which frees it; false when already released.</summary>
    public bool TryTake(out Image image)
    {
        image = _image;
        if (!Take()) return false;
        _image = default;
        return true;
    }

    protected override void Free()
    {
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
    }
}
