using System.Numerics;

namespace Engine;

/// <summary>Draws a copy of its graphic behind it, offset by <see cref="EffectDistance"/> and tinted <see cref="EffectColor"/>.</summary>
public class Shadow : BaseMeshEffect
{
    /// <summary>Colour of the copy.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the copy in canvas units (y up: (1, −1) is right and down).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Multiply the effect colour's alpha by each element's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    public override void ModifyMesh(UIMesh mesh) => ApplyShadow(mesh, 0, mesh.Count, EffectDistance);

    /// <summary>
    /// Puts shadow copies of the elements <paramref name="start"/>..<paramref name="end"/> − 1 in their place and
    /// moves the originals to the end, so the copies draw underneath.
    /// </summary>
    protected void ApplyShadow(UIMesh mesh, int start, int end, Vector2 offset)
    {
        mesh.Duplicate(start, end - start);
        for (var i = start; i < end; i++)
        {
            ref var e = ref mesh[i];
            e.Translate(offset);
            var alpha = UseGraphicAlpha ? EffectColor.A * e.Color.A : EffectColor.A;
            e.Color = EffectColor.WithAlpha(alpha);
        }
    }
}
