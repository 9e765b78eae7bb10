using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// An outline for texts that stays closed at corners: eight shadow copies around the graphic (the four sides and
/// the four diagonals) in the shadow's <see cref="Shadow.EffectColor"/>, at <see cref="Shadow.EffectDistance"/>.
/// </summary>
public sealed class BetterOutline : Shadow
{
    private static readonly Vector2[] Directions =
    [
        new(1, 1), new(1, -1), new(-1, 1), new(-1, -1),
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
    ];

    /// <inheritdoc />
    public override void ModifyMesh(UIMesh mesh)
    {
        var count = mesh.Count;
        if (count == 0) return;
        var d = new Vector2(MathF.Abs(EffectDistance.X), MathF.Abs(EffectDistance.Y));
        // Each pass shadows the current originals, which keep moving to the end.
        for (var i = 0; i < Directions.Length; i++)
            ApplyShadow(mesh, count * i, count * (i + 1), Directions[i] * d);
    }
}
