using System.Numerics;

namespace Engine;

/// <summary>One finger on the screen as seen in the current frame. Positions are screen pixels, origin top-left, y down.</summary>
public readonly struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, bool isSynthetic)
{
    /// <summary>Stable id of the finger for as long as it touches.</summary>
    public int FingerId { get; } = fingerId;

    /// <summary>Where the finger is now.</summary>
    public Vector2 Position { get; } = position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 DeltaPosition { get; } = deltaPosition;

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase Phase { get; } = phase;

    /// <summary>True for the two fingers made up from a mouse wheel or trackpad pinch; the event system ignores them.</summary>
    public bool IsSynthetic { get; } = isSynthetic;
}
