using Engine;

namespace RavarevAde.Daily;

/// <summary>Turns its node slowly and steadily (the rays behind a trophy or a chest), in real time.</summary>
public sealed class DailySpin : Component
{
    /// <summary>Degrees a second; negative turns clockwise.</summary>
    public float speed = -24f;

    /// <inheritdoc />
    protected override void Update()
    {
        var t = Transform;
        t.LocalEulerAngles = t.LocalEulerAngles with { Z = (t.LocalEulerAngles.Z + speed * Time.UnscaledDeltaTime) % 360f };
    }
}
