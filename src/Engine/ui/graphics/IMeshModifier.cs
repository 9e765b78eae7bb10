namespace Engine;

/// <summary>
/// A mesh effect that changes its graphic's vertices. A text under one is drawn glyph by glyph (two triangles a
/// glyph: upper-left, upper-right, lower-right, then lower-right, lower-left, upper-left) with its material,
/// instead of as runs of text.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Changes <paramref name="vertices"/> in place; runs each time the graphic's mesh is built.</summary>
    void ModifyMesh(VertexHelper vertices);
}
