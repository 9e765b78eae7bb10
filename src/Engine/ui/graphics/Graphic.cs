using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything a canvas draws: a colour, a raycast-target flag and the geometry the graphic produces
/// for its rectangle. A graphic draws only below an enabled <see cref="Canvas"/>.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private Color _color = Color.White;
    private Material? _material;

    /// <summary>Tint multiplied into the graphic (the text colour of a label).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    /// <summary>Whether pointers can hit this graphic; off lets them pass to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The material drawn with; null is the default. Only text drawn glyph by glyph (under a vertex-changing mesh
    /// effect) reaches the device with its material.
    /// </summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The canvas this graphic draws in (the nearest enabled one above it).</summary>
    public Canvas? Canvas => Canvas.FindFor(Node);

    /// <summary>Number of times the geometry was marked stale; geometry is rebuilt every frame it is drawn anyway.</summary>
    public int VerticesVersion { get; private set; }

    /// <summary>Asks for the geometry to be rebuilt (mesh effects call it when their values change).</summary>
    public void SetVerticesDirty() => VerticesVersion++;

    /// <summary>Asks for layout and geometry to be rebuilt.</summary>
    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>Sizes the rectangle to the graphic's natural size; graphics without one do nothing.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>True when the screen point lies on the graphic (by default: inside its rectangle, rotation included).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(Transform, screenPoint);

    /// <summary>Fills <paramref name="mesh"/> (already cleared) with this frame's geometry in the node's own space.</summary>
    protected internal abstract void PopulateMesh(UIMesh mesh);
}
