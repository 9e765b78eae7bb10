using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a vector about the value it has when the shake starts and brings it back there at the end. The shake
/// is a chain of straight moves between random offsets: about <c>vibrato</c> of them per second, each pointing
/// roughly away from the last (the direction turns by 180 degrees give or take <c>randomness</c>), shrinking to
/// nothing when it fades out.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly float _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly Random _random;
    private Vector3 _origin;
    private Vector3[] _offsets = Array.Empty<Vector3>();

    public ShakeTween(TweenManager manager, object? target, Func<Vector3> getter, Action<Vector3> setter, float duration,
        Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut, Random random)
        : base(manager, target, duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = float.IsFinite(vibrato) && vibrato > 0 ? vibrato : 0f;
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        _snapping = snapping;
        _fadeOut = fadeOut;
        _random = random;
    }

    /// <summary>The offsets from the origin the shake passes through; the last is always zero.</summary>
    internal IReadOnlyList<Vector3> Offsets => _offsets;

    private protected override void Startup()
    {
        _origin = _getter();
        var count = Math.Max(2, (int)(_vibrato * Duration));
        _offsets = new Vector3[count];
        var angle = (float)(_random.NextDouble() * 360.0);
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0) angle += 180f + (float)((_random.NextDouble() * 2.0 - 1.0) * _randomness);
            var size = _fadeOut ? 1f - (float)i / count : 1f;
            var radians = angle * (MathF.PI / 180f);
            _offsets[i] = new Vector3(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y, MathF.Cos(radians) * _strength.Z) * size;
        }
        _offsets[count - 1] = Vector3.Zero;
    }

    private protected override bool ApplyAt(int loop, double position, bool fire)
    {
        var t = Math.Clamp((float)EasedAt(loop, position), 0f, 1f);
        var count = _offsets.Length;
        var scaled = t * count;
        var index = Math.Min((int)scaled, count - 1);
        var from = index > 0 ? _offsets[index - 1] : Vector3.Zero;
        var offset = Vector3.Lerp(from, _offsets[index], scaled - index);
        if (t >= 1f) offset = Vector3.Zero;
        if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        try
        {
            _setter(_origin + offset);
        }
        catch (Exception e)
        {
            LogFailure(e, "setter");
            KillCore();
            return false;
        }
        return IsActive;
    }
}
