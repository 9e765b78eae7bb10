/*
 * Draws a fixed benchmark layout straight through raylib calls. The constructor does the costly
 * work once: it uploads the layout's pixel arrays, loads a font and converts the sprite tints.
 * Draw then replays the layout part by part, and Dispose releases the textures and any loaded
 * font. Raylib needs its window open for loading, drawing and unloading, so an instance must live
 * within the window's lifetime.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// The baseline: <see cref="TypicalScreen"/>'s layout drawn the way a plain program of the window library draws
/// it, with the library's own texture, rectangle, text and scissor calls. Textures and font are loaded as the
/// engine loads them on this rasteriser (<see cref="BenchSupport.RawLoading"/>), so both sides give it the same
/// pixels to sample.
/// </summary>
public sealed unsafe class RawScreen : IDisposable
{
    private readonly TypicalScreen _layout;
    private readonly Texture2D[] _textures;
    private readonly Raylib_cs.Font _font;
    private readonly Raylib_cs.Color[] _spriteColors;

    public RawScreen(TypicalScreen layout, string? fontPath, bool software)
    {
        _layout = layout;
        _textures = new Texture2D[TypicalScreen.TextureSizes.Length];
        for (var i = 0; i < _textures.Length; i++)
        {
            var size = TypicalScreen.TextureSizes[i];
            // The pin only has to last for this block, because the image wrapped around the
            // managed array is copied before anything else uses it.
            fixed (byte* pixels = layout.TexturePixels[i])
            {
                // A copy the library owns, which its CPU mipmaps may grow.
                var image = Raylib.ImageCopy(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                _textures[i] = BenchSupport.RawLoading.Upload(image, software);
            }
        }
        if (fontPath != null && File.Exists(fontPath))
        {
            // Labels contain "·" (U+00B7), which lies outside the 95 printable ASCII codes 32 to
            // 126, so their own runes must be requested too or the glyph would be missing.
            var codepoints = layout.LabelList.SelectMany(l => l.Text.EnumerateRunes()).Select(r => r.Value)
                .Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
            _font = Raylib.LoadFontEx(fontPath, 64, codepoints, codepoints.Length);
            BenchSupport.RawLoading.Mipmap(ref _font, software);
        }
        else
        {
            _font = Raylib.GetFontDefault();
        }
        // Runs parallel to SpriteList, so Draw indexes both with the same i.
        _spriteColors = layout.SpriteList.Select(s => ToRaylib(s.Color)).ToArray();
        Name = fontPath != null && File.Exists(fontPath) ? Path.GetFileNameWithoutExtension(fontPath) : "default";
    }

    public string Name { get; }

    public void Draw()
    {
        // The bound is inclusive: with 3 clips, parts 0 to 2 are clipped and part 3 draws the
        // remaining sprites 225 to 299 without a scissor.
        for (var c = 0; c <= TypicalScreen.Clips; c++)
        {
            if (c < TypicalScreen.Clips)
            {
                var r = _layout.ClipRects[c];
                // Edges are rounded, not sizes: 10.4 to 20.6 becomes 10 to 21, a height of 11,
                // where rounding the height of 10.2 would give 10.
                var x0 = (int)MathF.Round(r.X);
                var y0 = (int)MathF.Round(r.Y);
                Raylib.BeginScissorMode(x0, y0, (int)MathF.Round(r.XMax) - x0, (int)MathF.Round(r.YMax) - y0);
            }
            var (firstSprite, endSprite, firstLabel, endLabel) = TypicalScreen.Part(c);
            for (var i = firstSprite; i < endSprite; i++)
            {
                var s = _layout.SpriteList[i];
                var edge = s.Half * 2;
                // Raylib places the origin point at dest's X and Y, so a half-edge origin centres
                // the sprite there and makes it the pivot.
                var dest = new Rectangle(s.Centre.X, s.Centre.Y, edge, edge);
                var origin = new Vector2(s.Half, s.Half);
                // The library turns clockwise on screen, the layout counter-clockwise.
                if (s.Texture < 0)
                {
                    Raylib.DrawRectanglePro(dest, origin, -s.Degrees, _spriteColors[i]);
                }
                else
                {
                    var texture = _textures[s.Texture];
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, origin, -s.Degrees, _spriteColors[i]);
                }
            }
            for (var i = firstLabel; i < endLabel; i++)
            {
                var label = _layout.LabelList[i];
                Raylib.DrawTextEx(_font, label.Text, label.Position, label.Size, 0, ToRaylib(label.Color));
            }
            if (c < TypicalScreen.Clips) Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures) Raylib.UnloadTexture(texture);
        // The default font belongs to raylib, so only a font with a different texture is unloaded
        // here.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
    }

    /// <summary>
    /// Expects channels from 0 to 1, as nothing clamps them; an alpha of 0.6 becomes 153.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
