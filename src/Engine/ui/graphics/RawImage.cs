namespace Engine;

/// <summary>Draws a texture region over its rectangle; <see cref="UvRect"/> is normalised with the origin at the texture's top-left.</summary>
public class RawImage : Graphic
{
    /// <summary>The texture; null draws a flat rectangle in <see cref="Graphic.Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture drawn, in 0..1 texture coordinates from the top-left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sizes the rectangle to the pixel size of the drawn region.</summary>
    public override void SetNativeSize()
    {
        if (Texture == null) return;
        Transform.AnchorMax = Transform.AnchorMin;
        Transform.SizeDelta = new System.Numerics.Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var rect = Transform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        mesh.AddRect(Texture, rect, UvRect, Color);
    }
}
