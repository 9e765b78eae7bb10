using System.Numerics;
using Engine;

namespace Desktop.Bench;

/// <summary>
/// A screen as busy as the game's menus get: 300 sprites from a handful of textures (some turned, some
/// translucent), 50 text labels and 3 clip regions, laid out once with a fixed seed. The layout is shared
/// with <see cref="RawScreen"/>, which draws the same screen with plain window-library calls.
/// </summary>
public sealed class TypicalScreen
{
    public const int Sprites = 300;
    public const int Labels = 50;
    public const int Clips = 3;

    /// <summary>Edge lengths of the square textures; sprites take them in turn, every tenth sprite is a plain fill.</summary>
    public static readonly int[] TextureSizes = [32, 64, 128, 256];

    private readonly Texture[] _textures;
    private readonly Font _font;

    public TypicalScreen(IGraphicsDevice device, Font font, int width, int height, int seed = 7)
    {
        _font = font;
        var random = new Random(seed);
        TexturePixels = TextureSizes.Select(size => Pixels(size, random)).ToArray();
        _textures = TextureSizes.Select((size, i) => device.CreateTexture(size, size, TexturePixels[i])).ToArray();
        ClipRects = new Rect[Clips];
        for (var i = 0; i < Clips; i++) ClipRects[i] = new Rect(10, 20 + i * height / 3f, width - 20, height / 3f - 40);
        SpriteList = new Sprite[Sprites];
        for (var i = 0; i < Sprites; i++)
        {
            var size = 16 + random.NextSingle() * 80;
            var centre = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
            var angle = i % 5 == 0 ? random.NextSingle() * 360 : 0;
            var color = new Color(1, 1, 1, i % 4 == 0 ? 0.6f : 1f);
            SpriteList[i] = new Sprite(i % 10 == 0 ? -1 : i % TextureSizes.Length, centre, size / 2, angle, color);
        }
        LabelList = new Label[Labels];
        for (var i = 0; i < Labels; i++)
        {
            var position = new Vector2(random.NextSingle() * width * 0.7f, random.NextSingle() * height);
            LabelList[i] = new Label($"Level {random.Next(1, 2000)} · 1 234", position, 14 + random.Next(0, 20), Color.White);
        }
        _quads = SpriteList.Select(s => Turned(s.Centre, s.Half, s.Degrees, s.Color)).ToArray();
    }

    /// <summary>A sprite: texture index (-1 for a plain fill), centre, half edge, counter-clockwise turn and tint.</summary>
    public readonly record struct Sprite(int Texture, Vector2 Centre, float Half, float Degrees, Color Color);

    public readonly record struct Label(string Text, Vector2 Position, float Size, Color Color);

    public byte[][] TexturePixels { get; }

    public Rect[] ClipRects { get; }

    public Sprite[] SpriteList { get; }

    public Label[] LabelList { get; }

    private readonly Quad[] _quads;

    /// <summary>Range of sprites and labels drawn in part <paramref name="part"/>: one part per clip, then the rest unclipped.</summary>
    public static (int FirstSprite, int EndSprite, int FirstLabel, int EndLabel) Part(int part)
    {
        var spritesPerClip = Sprites / (Clips + 1);
        var labelsPerClip = Labels / (Clips + 1);
        return (part * spritesPerClip, part == Clips ? Sprites : (part + 1) * spritesPerClip,
            part * labelsPerClip, part == Clips ? Labels : (part + 1) * labelsPerClip);
    }

    /// <summary>Issues the whole screen: a quarter of the sprites and labels inside each clip, the rest outside.</summary>
    public void Draw(IDrawList draw)
    {
        for (var c = 0; c <= Clips; c++)
        {
            if (c < Clips) draw.PushClip(ClipRects[c]);
            var (firstSprite, endSprite, firstLabel, endLabel) = Part(c);
            for (var i = firstSprite; i < endSprite; i++)
            {
                var texture = SpriteList[i].Texture;
                draw.DrawQuad(texture < 0 ? null : _textures[texture], _quads[i]);
            }
            for (var i = firstLabel; i < endLabel; i++)
            {
                var label = LabelList[i];
                draw.DrawText(_font, label.Text, label.Position, label.Size, 0, label.Color);
            }
            if (c < Clips) draw.PopClip();
        }
    }

    private static Quad Turned(Vector2 centre, float half, float degrees, Color color)
    {
        var a = -degrees * MathF.PI / 180f;
        Vector2 Turn(float x, float y) => centre + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        return new Quad
        {
            P0 = Turn(-half, half), P1 = Turn(-half, -half), P2 = Turn(half, -half), P3 = Turn(half, half),
            Uv0 = new(0, 1), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1),
            Color = color,
        };
    }

    private static byte[] Pixels(int size, Random random)
    {
        var pixels = new byte[size * size * 4];
        random.NextBytes(pixels);
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return pixels;
    }
}
