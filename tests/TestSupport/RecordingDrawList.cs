using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>An <see cref="IDrawList"/> that records every call, with the clip in force when each draw was issued.</summary>
public sealed class RecordingDrawList : IDrawList
{
    private readonly Stack<Rect> _clips = new();

    /// <summary>The calls in the order they were made.</summary>
    public List<DrawCall> Calls { get; } = new();

    /// <summary>Only the quad and text draws.</summary>
    public IEnumerable<DrawCall> Draws => Calls.Where(c => c.Kind is DrawCallKind.Quad or DrawCallKind.Text);

    public IEnumerable<DrawCall> Texts => Calls.Where(c => c.Kind == DrawCallKind.Text);

    public IEnumerable<DrawCall> Quads => Calls.Where(c => c.Kind == DrawCallKind.Quad);

    /// <summary>The intersection of the pushed clips, or null when none is pushed.</summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    public void DrawQuad(Texture? texture, in Quad quad) =>
        Calls.Add(new DrawCall(DrawCallKind.Quad, texture, quad, null, null, default, 0, 0, quad.Color, CurrentClip));

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color) =>
        Calls.Add(new DrawCall(DrawCallKind.Text, null, default, font, text, position, fontSize, rotationDegrees, color, CurrentClip));

    public void PushClip(Rect screenRect)
    {
        var clip = _clips.Count == 0 ? screenRect : Intersect(_clips.Peek(), screenRect);
        _clips.Push(clip);
        Calls.Add(new DrawCall(DrawCallKind.PushClip, null, default, null, null, default, 0, 0, default, clip));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip");
        _clips.Pop();
        Calls.Add(new DrawCall(DrawCallKind.PopClip, null, default, null, null, default, 0, 0, default, CurrentClip));
    }

    public void Clear()
    {
        Calls.Clear();
        _clips.Clear();
    }

    /// <summary>True when every push was popped.</summary>
    public bool IsBalanced => _clips.Count == 0;

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
