namespace Engine;

/// <summary>
/// Lets pointers hit the graphics of the canvas on its node. A graphic is hit-tested by the raycaster of the
/// nearest canvas above it that carries one; while that raycaster is disabled no pointer reaches those graphics.
/// Graphics with no raycaster above them are never hit.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>The raycaster deciding for <paramref name="node"/>: the one on the nearest canvas that has one.</summary>
    internal static GraphicRaycaster? FindFor(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            GraphicRaycaster? raycaster = null;
            var hasCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsDestroyed) continue;
                if (components[i] is GraphicRaycaster r) raycaster = r;
                else if (components[i] is Canvas { Enabled: true }) hasCanvas = true;
            }
            if (hasCanvas && raycaster != null) return raycaster;
        }
        return null;
    }
}
