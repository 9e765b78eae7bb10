namespace Engine;

/// <summary>
/// A graphic's vertices and triangle indices for one rebuild, handed to vertex-changing mesh effects
/// (<see cref="IMeshModifier"/>). Its buffers are kept across rebuilds, so a steady mesh allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] _vertices = new UIVertex[64];
    private int[] _indices = new int[96];

    /// <summary>Number of vertices.</summary>
    public int CurrentVertCount { get; private set; }

    /// <summary>Number of triangle indices (three a triangle).</summary>
    public int CurrentIndexCount { get; private set; }

    /// <summary>Empties the mesh, keeping its buffers.</summary>
    public void Clear()
    {
        CurrentVertCount = 0;
        CurrentIndexCount = 0;
    }

    /// <summary>Appends a vertex.</summary>
    public void AddVert(in UIVertex vertex)
    {
        if (CurrentVertCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[CurrentVertCount++] = vertex;
    }

    /// <summary>Appends a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (CurrentIndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[CurrentIndexCount++] = a;
        _indices[CurrentIndexCount++] = b;
        _indices[CurrentIndexCount++] = c;
    }

    /// <summary>Appends a quad from four corners in order; its triangles are (0, 1, 2) and (2, 3, 0).</summary>
    public void AddQuad(in UIVertex v0, in UIVertex v1, in UIVertex v2, in UIVertex v3)
    {
        var first = CurrentVertCount;
        AddVert(v0);
        AddVert(v1);
        AddVert(v2);
        AddVert(v3);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>The vertex at <paramref name="index"/>.</summary>
    public UIVertex GetVertex(int index)
    {
        if ((uint)index >= (uint)CurrentVertCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _vertices[index];
    }

    /// <summary>Replaces the vertex at <paramref name="index"/>.</summary>
    public void SetUIVertex(in UIVertex vertex, int index)
    {
        if ((uint)index >= (uint)CurrentVertCount) throw new ArgumentOutOfRangeException(nameof(index));
        _vertices[index] = vertex;
    }

    /// <summary>The vertex index at place <paramref name="index"/> of the triangle list.</summary>
    public int GetIndex(int index)
    {
        if ((uint)index >= (uint)CurrentIndexCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _indices[index];
    }

    /// <summary>Fills <paramref name="stream"/> (emptied first) with the triangle list: three vertices a triangle.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        if (stream.Capacity < CurrentIndexCount) stream.Capacity = CurrentIndexCount;
        for (var i = 0; i < CurrentIndexCount; i++) stream.Add(_vertices[_indices[i]]);
    }

    /// <summary>Appends a triangle list (three vertices a triangle; a trailing incomplete one is dropped).</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var whole = stream.Count - stream.Count % 3;
        for (var i = 0; i < whole; i += 3)
        {
            var first = CurrentVertCount;
            AddVert(stream[i]);
            AddVert(stream[i + 1]);
            AddVert(stream[i + 2]);
            AddTriangle(first, first + 1, first + 2);
        }
    }
}
