using System.Numerics;

namespace Engine;

/// <summary>
/// A full-rectangle shade with two round holes. <see cref="Origin"/> and <see cref="Origin2"/> hold each hole as
/// (x, y, radius, soft edge) in the graphic's own space (the pivot at the origin); all zeros is no hole. The shade's
/// colour is <see cref="MaskColor"/> tinted by <see cref="Graphic.Color"/>.
/// </summary>
public class HoleMaskImage : Graphic
{
    /// <summary>The first hole.</summary>
    public Vector4 Origin { get; set; }

    /// <summary>The second hole.</summary>
    public Vector4 Origin2 { get; set; }

    /// <summary>The shade outside the holes.</summary>
    public Color MaskColor { get; set; } = new(0f, 0f, 0f, 0.7f);

    /// <summary>Sets the radius of both holes at once (they always share it).</summary>
    public void SetRadius(float radius)
    {
        Origin = Origin with { Z = radius };
        Origin2 = Origin2 with { Z = radius };
    }

    /// <summary>True when the point, in the graphic's own space, lies inside either hole.</summary>
    public bool InHole(Vector2 local) => HoleMaskStrips.InHole(Origin, local) || HoleMaskStrips.InHole(Origin2, local);

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var rect = Transform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        mesh.AddRect(null, rect, new Rect(0, 0, 1, 1), new Color(MaskColor.R * Color.R, MaskColor.G * Color.G, MaskColor.B * Color.B, MaskColor.A * Color.A));
        ref var e = ref mesh[mesh.Count - 1];
        e.Kind = UIMeshElementKind.HoleMask;
        e.Hole1 = Origin;
        e.Hole2 = Origin2;
    }
}
