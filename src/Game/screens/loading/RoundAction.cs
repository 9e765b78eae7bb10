using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>Moves its node on a circle of <see cref="radius"/> around a centre, <see cref="speed"/> radians a second of scaled time, counter-clockwise from the right.</summary>
public sealed class RoundAction : Component
{
    /// <summary>Radius of the circle.</summary>
    public float radius = 60f;

    /// <summary>Radians per second (scaled time).</summary>
    public float speed = 4f;

    /// <summary>The current angle in radians.</summary>
    public float temp_angle;

    private Vector3 _centre;
    private Vector3 _position;
    private bool _playing;

    /// <summary>Whether the motion runs.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Starts circling <paramref name="centre"/>, a point in the node's parent space.</summary>
    public void PlayAnim(Vector3 centre)
    {
        _centre = centre;
        _playing = true;
        Place();
    }

    protected override void Update()
    {
        if (!_playing) return;
        temp_angle += speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        _position = new Vector3(_centre.X + MathF.Cos(temp_angle) * radius, _centre.Y + MathF.Sin(temp_angle) * radius, Transform.LocalPosition.Z);
        Transform.LocalPosition = _position;
    }
}
