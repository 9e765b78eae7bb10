using System.Numerics;

namespace Engine;

/// <summary>The mutable state of one finger inside <see cref="InputState"/>.</summary>
internal sealed class TouchRecord
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public TouchPhase Phase;
    public bool Synthetic;

    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public Touch ToTouch() => new(Id, Position, Delta, Phase, Synthetic);
}
