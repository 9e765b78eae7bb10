using System.Numerics;

namespace Engine;

/// <summary>One graphic under a screen point, as found by <see cref="EventSystem.RaycastAll(Vector2, List{RaycastResult})"/>.</summary>
public readonly struct RaycastResult(Graphic graphic, int depth, int sortingLayer, int sortingOrder, Vector2 screenPosition)
{
    /// <summary>The node of the graphic that was hit; null for an empty result.</summary>
    public Node? Node => Graphic?.Node;

    /// <summary>The graphic that was hit.</summary>
    public Graphic? Graphic { get; } = graphic;

    /// <summary>0 for the front-most hit, counting back.</summary>
    public int Depth { get; } = depth;

    /// <summary>Value of the sorting layer the graphic is drawn on (higher is in front).</summary>
    public int SortingLayer { get; } = sortingLayer;

    /// <summary>Sorting order of the canvas the graphic is drawn in.</summary>
    public int SortingOrder { get; } = sortingOrder;

    /// <summary>The screen point that was tested.</summary>
    public Vector2 ScreenPosition { get; } = screenPosition;

    /// <summary>The hit point in world space.</summary>
    public Vector3 WorldPosition => new(RectTransformUtility.ScreenToWorld(ScreenPosition), 0f);

    /// <summary>False for an empty result (nothing hit).</summary>
    public bool IsValid => Graphic != null;
}
