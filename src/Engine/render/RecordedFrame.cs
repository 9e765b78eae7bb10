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
    private float _width, _height;
    private Rect[] _clips = new Rect[8];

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
        _width = width;
        _height = height;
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

    /// <summary>Most boxes <see cref="DamageSince(RecordedFrame, Func{Font, string, float, Vector2}, Span{Rect})"/> gives.</summary>
    public const int MaxDamageBoxes = 4;

    /// <summary>
    /// The one box, in screen units, outside which this frame leaves every pixel as <paramref name="shown"/> drew it;
    /// an empty rectangle when both draw the same. See <see cref="DamageSince(RecordedFrame, Func{Font, string, float, Vector2}, Span{Rect})"/>.
    /// </summary>
    public Rect DamageSince(RecordedFrame shown, Func<Font, string, float, Vector2> measure)
    {
        Span<Rect> boxes = stackalloc Rect[MaxDamageBoxes];
        var count = DamageSince(shown, measure, boxes);
        if (count == 0) return default;
        var all = new Box();
        foreach (var box in boxes[..count])
        {
            all.Add(box.Min);
            all.Add(box.Max);
        }
        return all.ToRect(_width, _height);
    }

    /// <summary>
    /// Up to <see cref="MaxDamageBoxes"/> boxes, in screen units, outside which this frame leaves every pixel as
    /// <paramref name="shown"/> drew it, written to <paramref name="boxes"/>; their count, 0 when both draw the same.
    /// Calls are matched in order (the longest run of equal calls at the start and at the end, and the calls between
    /// one to one when both frames have as many there); a call that differs, has no match, or draws under a
    /// different clip counts with its bounds inside its clip, in both frames. A clip's own call draws nothing: the
    /// calls under it count where their clip changed. Text is bounded by <paramref name="measure"/> (width and line
    /// height of one line), with a margin for glyphs that overhang it. Boxes that lie close are joined, and more
    /// than fit are joined where that adds least. Both frames must have been <see cref="Seal"/>ed; the boxes are
    /// clipped to this frame's screen.
    /// </summary>
    public int DamageSince(RecordedFrame shown, Func<Font, string, float, Vector2> measure, Span<Rect> boxes)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(measure);
        int na = Visible, nb = shown.Visible;
        var prefix = 0;
        while (prefix < na && prefix < nb && SameCall(shown, _start + prefix, shown._start + prefix)) prefix++;
        var suffix = 0;
        while (suffix < na - prefix && suffix < nb - prefix && SameCall(shown, _start + na - 1 - suffix, shown._start + nb - 1 - suffix)) suffix++;
        var middleA = na - prefix - suffix;
        var middleB = nb - prefix - suffix;

        Span<Box> found = stackalloc Box[Math.Max(1, Math.Min(boxes.Length, MaxDamageBoxes))];
        var damage = new Boxes(found);
        var walkA = new ClipWalk(this);
        var walkB = new ClipWalk(shown);
        // The calls before the middle, one to one.
        for (var i = 0; i < prefix; i++) Pair(ref damage, ref walkA, ref walkB, this, shown, _start + i, shown._start + i, same: true, measure);
        if (middleA == middleB)
        {
            for (var i = 0; i < middleA; i++)
                Pair(ref damage, ref walkA, ref walkB, this, shown, _start + prefix + i, shown._start + prefix + i, same: false, measure);
        }
        else
        {
            for (var i = 0; i < middleA; i++) Single(ref damage, ref walkA, this, _start + prefix + i, measure);
            for (var i = 0; i < middleB; i++) Single(ref damage, ref walkB, shown, shown._start + prefix + i, measure);
        }
        for (var i = 0; i < suffix; i++)
            Pair(ref damage, ref walkA, ref walkB, this, shown, _start + prefix + middleA + i, shown._start + prefix + middleB + i, same: true, measure);
        walkA.Return();
        walkB.Return();
        var count = 0;
        foreach (ref readonly var box in damage.Found)
        {
            var rect = box.ToRect(_width, _height);
            if (rect.Width > 0 && count < boxes.Length) boxes[count++] = rect;
        }
        return count;
    }

    // One call of each frame, matched: counted in both when they differ or draw under different clips.
    private static void Pair(ref Boxes boxes, ref ClipWalk walkA, ref ClipWalk walkB, RecordedFrame a, RecordedFrame b, int ia, int ib, bool same,
        Func<Font, string, float, Vector2> measure)
    {
        walkA.Step(in a._entries[ia]);
        walkB.Step(in b._entries[ib]);
        if (same || a.SameCall(b, ia, ib))
        {
            if (walkA.HasClip == walkB.HasClip && (!walkA.HasClip || walkA.Clip == walkB.Clip)) return;
        }
        a.AddBounds(ref boxes, ia, in walkA, measure);
        b.AddBounds(ref boxes, ib, in walkB, measure);
    }

    private static void Single(ref Boxes boxes, ref ClipWalk walk, RecordedFrame frame, int i, Func<Font, string, float, Vector2> measure)
    {
        walk.Step(in frame._entries[i]);
        frame.AddBounds(ref boxes, i, in walk, measure);
    }

    private bool SameCall(RecordedFrame other, int i, int j)
    {
        ref readonly var a = ref _entries[i];
        ref readonly var b = ref other._entries[j];
        if (!Same(in a, in b)) return false;
        return a.Kind != Kind.Triangles
               || Bytes<UIVertex>(_vertices.AsSpan(a.VertexStart, a.VertexCount)).SequenceEqual(Bytes<UIVertex>(other._vertices.AsSpan(b.VertexStart, b.VertexCount)));
    }

    // Adds what call i may draw, inside the clip it draws under, to the boxes.
    private void AddBounds(ref Boxes boxes, int i, in ClipWalk walk, Func<Font, string, float, Vector2> measure)
    {
        var call = new Box();
        if (!Bounds(ref call, i, measure)) return; // a clip's own call draws nothing
        if (walk.HasClip) call.Intersect(walk.Clip);
        boxes.Add(in call);
    }

    // The box call i may draw in (its clip aside); false for a call that draws nothing itself.
    private bool Bounds(ref Box call, int i, Func<Font, string, float, Vector2> measure)
    {
        ref readonly var e = ref _entries[i];
        switch (e.Kind)
        {
            case Kind.Quad:
            case Kind.HoleMask:
                ref readonly var q = ref e.Values.Quad;
                call.Add(q.P0);
                call.Add(q.P1);
                call.Add(q.P2);
                call.Add(q.P3);
                return true;
            case Kind.Triangles:
                foreach (ref readonly var v in _vertices.AsSpan(e.VertexStart, e.VertexCount)) call.Add(new Vector2(v.Position.X, v.Position.Y));
                return true;
            case Kind.Text:
                TextBounds(ref call, in e, measure);
                return true;
            default:
                return false;
        }
    }

    private static void TextBounds(ref Box call, in Entry e, Func<Font, string, float, Vector2> measure)
    {
        var text = e.Text!;
        var size = e.Values.Size;
        if (text.Length == 0 || !(size > 0)) return;
        var line = measure((Font)e.Target!, text, size);
        var lines = 1 + text.AsSpan().Count('\n');
        // Glyphs may reach past the measured advance and line (italics, accents, a fallback face's taller glyphs).
        var margin = size * 0.5f + 2f;
        float x0 = -margin, y0 = -margin, x1 = line.X + margin, y1 = MathF.Max(line.Y, size) * lines + margin;
        var (sin, cos) = MathF.SinCos(-e.Values.Rotation * MathF.PI / 180f);
        var p = e.Values.Position;
        call.Add(p + new Vector2(x0 * cos - y0 * sin, x0 * sin + y0 * cos));
        call.Add(p + new Vector2(x1 * cos - y0 * sin, x1 * sin + y0 * cos));
        call.Add(p + new Vector2(x0 * cos - y1 * sin, x0 * sin + y1 * cos));
        call.Add(p + new Vector2(x1 * cos - y1 * sin, x1 * sin + y1 * cos));
    }

    // A growing box; empty until a point is added.
    private struct Box
    {
        private float _x0, _y0, _x1, _y1;
        private bool _any;

        public void Add(Vector2 p)
        {
            if (float.IsNaN(p.X) || float.IsNaN(p.Y)) return;
            if (!_any)
            {
                (_x0, _y0, _x1, _y1, _any) = (p.X, p.Y, p.X, p.Y, true);
                return;
            }
            _x0 = MathF.Min(_x0, p.X);
            _y0 = MathF.Min(_y0, p.Y);
            _x1 = MathF.Max(_x1, p.X);
            _y1 = MathF.Max(_y1, p.Y);
        }

        public void Add(in Box other)
        {
            if (!other._any) return;
            Add(new Vector2(other._x0, other._y0));
            Add(new Vector2(other._x1, other._y1));
        }

        public void Intersect(Rect clip)
        {
            if (!_any) return;
            _x0 = MathF.Max(_x0, clip.X);
            _y0 = MathF.Max(_y0, clip.Y);
            _x1 = MathF.Min(_x1, clip.XMax);
            _y1 = MathF.Min(_y1, clip.YMax);
            if (_x1 <= _x0 || _y1 <= _y0) _any = false;
        }

        public readonly bool IsEmpty => !_any;

        public readonly float Area => _any ? (_x1 - _x0) * (_y1 - _y0) : 0f;

        public readonly bool Touches(Rect r) => _any && _x0 <= r.XMax && _x1 >= r.X && _y0 <= r.YMax && _y1 >= r.Y;

        public readonly Box Union(in Box other)
        {
            var u = this;
            u.Add(in other);
            return u;
        }

        public readonly Rect ToRect(float width, float height)
        {
            if (!_any) return default;
            var x0 = MathF.Max(_x0, 0f);
            var y0 = MathF.Max(_y0, 0f);
            var x1 = MathF.Min(_x1, width);
            var y1 = MathF.Min(_y1, height);
            return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
        }
    }

    // A few boxes that together hold every box added: one that lies close to a held box joins it (their union adds
    // little to their areas), and past the capacity one joins where its union adds least.
    private ref struct Boxes(Span<Box> room)
    {
        // What joining may add to the two areas, in square screen units: about one tile of a software rasteriser.
        private const float Slack = 64f * 64f;

        private readonly Span<Box> _room = room;
        private int _count;

        public readonly ReadOnlySpan<Box> Found => _room[.._count];

        public void Add(in Box box)
        {
            if (box.IsEmpty) return;
            var current = box;
            while (true)
            {
                var best = -1;
                var bestGrowth = float.MaxValue;
                for (var k = 0; k < _count; k++)
                {
                    var growth = _room[k].Union(in current).Area - _room[k].Area - current.Area;
                    if (growth < bestGrowth) (best, bestGrowth) = (k, growth);
                }
                if (best < 0 || (bestGrowth > Slack && _count < _room.Length))
                {
                    _room[_count++] = current;
                    return;
                }
                // Joined, the grown box may now lie close to another.
                current = _room[best].Union(in current);
                _room[best] = _room[--_count];
            }
        }
    }

    // The clips pushed at a point of a frame, as a draw list keeps them: each intersected with the one it is inside.
    private struct ClipWalk(RecordedFrame frame)
    {
        private Rect[] _stack = frame.RentClips();
        private int _depth;
        private readonly RecordedFrame _frame = frame;

        public readonly bool HasClip => _depth > 0;

        public readonly Rect Clip => _stack[_depth - 1];

        public void Step(in Entry e)
        {
            if (e.Kind == Kind.PushClip)
            {
                var clip = _depth == 0 ? e.Values.Clip : _stack[_depth - 1].Intersect(e.Values.Clip);
                if (_depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
                _stack[_depth++] = clip;
            }
            else if (e.Kind == Kind.PopClip && _depth > 0) _depth--;
        }

        public readonly void Return() => _frame._clips = _stack;
    }

    private Rect[] RentClips() => _clips;

    /// <summary>Issues the recorded calls, in order, to <paramref name="target"/>.</summary>
    public void ReplayInto(IDrawList target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = _start; i < _count; i++) Issue(target, i);
    }

    /// <summary>
    /// Issues, in order, the recorded calls that may draw inside <paramref name="visible"/> (screen units), and every
    /// clip: a target that keeps only the pixels inside it gets the pixels all the calls would give there.
    /// <paramref name="measure"/> bounds text as in <see cref="DamageSince(RecordedFrame, Func{Font, string, float, Vector2}, Span{Rect})"/>.
    /// </summary>
    public void ReplayInto(IDrawList target, Rect visible, Func<Font, string, float, Vector2> measure)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(measure);
        for (var i = _start; i < _count; i++)
        {
            var call = new Box();
            if (Bounds(ref call, i, measure) && !call.Touches(visible)) continue;
            Issue(target, i);
        }
    }

    private void Issue(IDrawList target, int i)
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
