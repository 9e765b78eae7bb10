using System.Numerics;

namespace Engine;

/// <summary>Draws four shadow copies of its graphic at the diagonal offsets (±x, ±y), giving an outline.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(UIMesh mesh)
    {
        var d = EffectDistance;
        var count = mesh.Count;
        // Each pass shadows the current originals, which keep moving to the end.
        ApplyShadow(mesh, 0, count, new Vector2(d.X, d.Y));
        ApplyShadow(mesh, count, count * 2, new Vector2(d.X, -d.Y));
        ApplyShadow(mesh, count * 2, count * 3, new Vector2(-d.X, d.Y));
        ApplyShadow(mesh, count * 3, count * 4, new Vector2(-d.X, -d.Y));
    }
}
