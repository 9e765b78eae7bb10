using System.Numerics;

namespace Engine;

/// <summary>
/// The geometry a graphic produces for one frame, drawn in element order (later elements on top). Mesh effects
/// (<see cref="BaseMeshEffect"/>) may add, move and recolour elements before it is drawn; the buffer is reused.
/// </summary>
public sealed class UIMesh
{
    private UIMeshElement[] _items = new UIMeshElement[16];

    /// <summary>Number of elements.</summary>
    public int Count { get; private set; }

    /// <summary>The element at <paramref name="index"/>, by reference so effects can change it in place.</summary>
    public ref UIMeshElement this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>Empties the mesh, keeping its buffer.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends an element.</summary>
    public void Add(in UIMeshElement element)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = element;
    }

    /// <summary>Adds a quad from its four corners and UVs.</summary>
    public void AddQuad(Texture? texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br,
        Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color color)
    {
        Add(new UIMeshElement
        {
            Kind = UIMeshElementKind.Quad,
            Texture = texture,
            P0 = bl, P1 = tl, P2 = tr, P3 = br,
            Uv0 = uvBl, Uv1 = uvTl, Uv2 = uvTr, Uv3 = uvBr,
            Color = color,
        });
    }

    /// <summary>Adds an axis-aligned quad covering <paramref name="rect"/> with the UV rectangle <paramref name="uv"/> (top-left origin).</summary>
    public void AddRect(Texture? texture, Rect rect, Rect uv, Color color) =>
        AddQuad(texture,
            new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMax, rect.Y),
            new Vector2(uv.X, uv.YMax), new Vector2(uv.X, uv.Y), new Vector2(uv.XMax, uv.Y), new Vector2(uv.XMax, uv.YMax),
            color);

    /// <summary>Adds a text run whose box has its top-left at <paramref name="topLeft"/>.</summary>
    public void AddText(Font font, string text, Vector2 topLeft, float fontSize, Vector2 size, Color color) =>
        Add(new UIMeshElement
        {
            Kind = UIMeshElementKind.Text,
            Font = font,
            Text = text,
            FontSize = fontSize,
            P0 = new Vector2(topLeft.X, topLeft.Y - size.Y),
            P1 = topLeft,
            P2 = new Vector2(topLeft.X + size.X, topLeft.Y),
            P3 = new Vector2(topLeft.X + size.X, topLeft.Y - size.Y),
            Color = color,
        });

    /// <summary>Appends copies of the elements <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> − 1.</summary>
    public void Duplicate(int start, int count)
    {
        if (start < 0 || count < 0 || start + count > Count) throw new ArgumentOutOfRangeException(nameof(count));
        for (var i = 0; i < count; i++) Add(_items[start + i]);
    }
}
