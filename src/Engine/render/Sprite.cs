using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn by images. <see cref="Region"/> is in texture pixels with the origin at the
/// texture's top-left; <see cref="Border"/> holds the nine-slice insets in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, Vector4 border = default, Vector2? pivot = null, string name = "")
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name;
    }

    public Texture Texture { get; }

    public Rect Region { get; }

    /// <summary>Nine-slice insets in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    public string Name { get; }

    /// <summary>Size of the region in pixels, the image's native size.</summary>
    public Vector2 Size => Region.Size;

    public bool HasBorder => Border != Vector4.Zero;
}
