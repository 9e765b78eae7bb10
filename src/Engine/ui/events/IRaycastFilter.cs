using System.Numerics;

namespace Engine;

/// <summary>
/// A component that may refuse pointer hits on the graphics of its node and of the nodes below it (a mask
/// refuses points outside its rectangle). Checked up to the nearest canvas that sorts on its own.
/// </summary>
public interface IRaycastFilter
{
    /// <summary>False to refuse a hit at the screen point.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
