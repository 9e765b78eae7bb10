using System.Numerics;
using Engine;

namespace Desktop.Bench;

/// <summary>
/// A screen as busy as the game's menus get: 300 sprites from a handful of textures (some turned, some
/// translucent), 50 text labels and 3 clip regions, laid out once with a fixed seed.
/// </summary>
public sealed class TypicalScreen
{
    public const int Sprites = 300;
    public const int Labels = 50;
    public const int Clips = 3;

    private readonly List<(Texture? Texture, Quad Quad)> _sprites = new();
    private readonly List<(string Text, Vector2 Position, float Size, Color Color)> _labels = new();
    private readonly Rect[] _clips = new Rect[Clips];
    private readonly Font _font;

    public TypicalScreen(IGraphicsDevice device, Font font, int width, int height, int seed = 7)
    {
        _font = font;
        var random = new Random(seed);
        var textures = new[] { 32, 64, 128, 256 }.Select(size => device.CreateTexture(size, size, Pixels(size, random))).ToArray();
        for (var i = 0; i < Clips; i++) _clips[i] = new Rect(10, 20 + i * height / 3f, width - 20, height / 3f - 40);
        for (var i = 0; i < Sprites; i++)
        {
            var size = 16 + random.NextSingle() * 80;
            var centre = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
            var angle = i % 5 == 0 ? random.NextSingle() * 360 : 0;
            var color = new Color(1, 1, 1, i % 4 == 0 ? 0.6f : 1f);
            _sprites.Add((i % 10 == 0 ? null : textures[i % textures.Length], Turned(centre, size / 2, angle, color)));
        }
        for (var i = 0; i < Labels; i++)
        {
            var position = new Vector2(random.NextSingle() * width * 0.7f, random.NextSingle() * height);
            _labels.Add(($"Level {random.Next(1, 2000)} · 1 234", position, 14 + random.Next(0, 20), Color.White));
        }
    }

    /// <summary>Issues the whole screen: a third of the sprites and labels inside each clip, the rest outside.</summary>
    public void Draw(IDrawList draw)
    {
        var spritesPerClip = Sprites / (Clips + 1);
        var labelsPerClip = Labels / (Clips + 1);
        for (var c = 0; c <= Clips; c++)
        {
            if (c < Clips) draw.PushClip(_clips[c]);
            var lastSprite = c == Clips ? Sprites : (c + 1) * spritesPerClip;
            for (var i = c * spritesPerClip; i < lastSprite; i++)
            {
                var (texture, quad) = _sprites[i];
                draw.DrawQuad(texture, quad);
            }
            var lastLabel = c == Clips ? Labels : (c + 1) * labelsPerClip;
            for (var i = c * labelsPerClip; i < lastLabel; i++)
            {
                var (text, position, size, color) = _labels[i];
                draw.DrawText(_font, text, position, size, 0, color);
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
