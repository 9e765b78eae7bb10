using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A frame's drawing calls kept as data, so a host can tell whether a frame draws exactly what the last one drew
/// before it spends the fill on it, and replay it when it does not. Textures, fonts and materials are compared as
/// the objects they are (a new texture in an old one's place is a change), materials also by their version; the
/// buffers are reused, so recording a frame allocates nothing once they have grown. Once <see cref="Seal"/>ed with
/// the screen's size, calls hidden under a later opaque quad over the whole screen are neither compared nor replayed.
/// </summary>
public sealed class RecordedFrame : IDrawList
{
    private Entry[] _entries = new Entry[256];
    private UIVertex[] _vertices = new UIVertex[1024];
    private int _count;
    private int _vertexCount;
    private int _start;

    /// <summary>Number of calls recorded since the last <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>Number of calls a replay issues: those from the last opaque quad over the whole screen on.</summary>
    public int Visible => _count - _start;

    /// <summary>Forgets the recorded calls (and the objects they held), keeping the buffers.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _vertexCount = 0;
        _start = 0;
    }

    /// <summary>
    /// Ends the recording: finds the last quad, drawn with no clip pushed, that covers the whole
    /// <paramref name="width"/> by <paramref name="height"/> screen in an opaque colour of an opaque texture (or none),
    /// so that what was drawn before it is skipped.
    /// </summary>
    public void Seal(float width, float height)
    {
        _start = 0;
        var depth = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.Kind == Kind.PushClip) depth++;
            else if (e.Kind == Kind.PopClip) depth--;
            else if (depth == 0 && e.Kind == Kind.Quad && Covers(in e, width, height)) _start = i;
        }
    }

    public void DrawQuad(Texture? texture, in Quad quad)
    {
        ref var e = ref Add(Kind.Quad);
        e.Target = texture;
        e.Gone = texture?.IsDisposed == true;
        e.Values.Quad = quad;
    }

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color)
    {
        ref var e = ref Add(Kind.Text);
        e.Target = font;
        e.Text = text;
        e.Values.Position = position;
        e.Values.Size = fontSize;
        e.Values.Rotation = rotationDegrees;
        e.Values.Color = color;
    }

    public void PushClip(Rect screenRect)
    {
        ref var e = ref Add(Kind.PushClip);
        e.Values.Clip = screenRect;
    }

    public void PopClip() => Add(Kind.PopClip);

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Material? material, float unitScale)
    {
        var start = _vertexCount;
        if (_vertices.Length < start + vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, start + vertices.Length));
        vertices.CopyTo(_vertices.AsSpan(start));
        _vertexCount += vertices.Length;
        ref var e = ref Add(Kind.Triangles);
        e.Target = texture;
        e.Gone = texture?.IsDisposed == true;
        e.Material = material;
        e.MaterialVersion = material?.Version ?? 0;
        e.Values.Size = unitScale;
        e.VertexStart = start;
        e.VertexCount = vertices.Length;
    }

    public void DrawHoleMask(in Quad quad, Vector4 hole1, Vector4 hole2)
    {
        ref var e = ref Add(Kind.HoleMask);
        e.Values.Quad = quad;
        e.Values.Hole1 = hole1;
        e.Values.Hole2 = hole2;
    }

    /// <summary>True when <paramref name="other"/> shows the same calls with the same values and objects.</summary>
    public bool SameAs(RecordedFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Visible != Visible) return false;
        for (var i = 0; i < Visible; i++)
        {
            ref readonly var a = ref _entries[_start + i];
            ref readonly var b = ref other._entries[other._start + i];
            if (!Same(in a, in b)) return false;
            if (a.Kind == Kind.Triangles
                && !Bytes<UIVertex>(_vertices.AsSpan(a.VertexStart, a.VertexCount)).SequenceEqual(Bytes<UIVertex>(other._vertices.AsSpan(b.VertexStart, b.VertexCount))))
                return false;
        }
        return true;
    }

    /// <summary>Issues the recorded calls, in order, to <paramref name="target"/>.</summary>
    public void ReplayInto(IDrawList target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = _start; i < _count; i++)
        {
            ref readonly var e = ref _entries[i];
            switch (e.Kind)
            {
                case Kind.Quad:
                    target.DrawQuad((Texture?)e.Target, in e.Values.Quad);
                    break;
                case Kind.Text:
                    target.DrawText((Font)e.Target!, e.Text!, e.Values.Position, e.Values.Size, e.Values.Rotation, e.Values.Color);
                    break;
                case Kind.PushClip:
                    target.PushClip(e.Values.Clip);
                    break;
                case Kind.PopClip:
                    target.PopClip();
                    break;
                case Kind.Triangles:
                    target.DrawTriangles((Texture?)e.Target, _vertices.AsSpan(e.VertexStart, e.VertexCount), e.Material, e.Values.Size);
                    break;
                case Kind.HoleMask:
                    target.DrawHoleMask(in e.Values.Quad, e.Values.Hole1, e.Values.Hole2);
                    break;
            }
        }
    }

    private ref Entry Add(Kind kind)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_count++];
        e.Kind = kind;
        return ref e;
    }

    private static bool Same(in Entry a, in Entry b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Target, b.Target)
        && a.Gone == b.Gone
        && ReferenceEquals(a.Material, b.Material)
        && a.MaterialVersion == b.MaterialVersion
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.VertexCount == b.VertexCount
        && Bytes(in a.Values).SequenceEqual(Bytes(in b.Values));

    private static bool Covers(in Entry e, float width, float height)
    {
        if (e.Gone || e.Target is Texture { IsOpaque: false } || e.Values.Quad.Color.A < 1f) return false;
        ref readonly var q = ref e.Values.Quad;
        // Upright and axis-aligned (bottom-left, top-left, top-right, bottom-right), over the whole screen.
        return q.P1.X == q.P0.X && q.P2.X == q.P3.X && q.P1.Y == q.P2.Y && q.P0.Y == q.P3.Y
               && q.P1.X <= 0 && q.P1.Y <= 0 && q.P2.X >= width && q.P0.Y >= height;
    }

    private static ReadOnlySpan<byte> Bytes<T>(ReadOnlySpan<T> values) where T : unmanaged => MemoryMarshal.AsBytes(values);

    private static ReadOnlySpan<byte> Bytes<T>(in T value) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value));

    private enum Kind : byte
    {
        Quad,
        Text,
        PushClip,
        PopClip,
        Triangles,
        HoleMask,
    }

    // The plain values of a call, compared as bytes.
    private struct Values
    {
        public Quad Quad;
        public Vector4 Hole1, Hole2;
        public Rect Clip;
        public Vector2 Position;
        public float Size, Rotation;
        public Color Color;
    }

    private struct Entry
    {
        public Kind Kind;
        public bool Gone;
        public object? Target;
        public Material? Material;
        public int MaterialVersion;
        public string? Text;
        public int VertexStart, VertexCount;
        public Values Values;
    }
}
