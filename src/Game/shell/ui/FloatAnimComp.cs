using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>An idle bobbing: the local y follows a cosine about the position it had when the motion started.</summary>
public sealed class FloatAnimComp : Component, IDisposable
{
    /// <summary>Current phase, radians.</summary>
    public float radian;

    /// <summary>Radians per second.</summary>
    public float speed = 0.03f;

    /// <summary>Height of the swing.</summary>
    public float radius = 0.8f;

    /// <summary>Starts by itself whenever the component is enabled.</summary>
    public bool isAutoPlay;

    /// <summary>The local position the motion swings about.</summary>
    public Vector3 oldPos;

    private bool _playing;
    private CancellationTokenSource? _pending;

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _pending?.Dispose();
        _pending = null;
    }

    /// <summary>True while the motion runs.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Notes the position and starts the motion after <paramref name="delay"/> seconds of scaled time.</summary>
    public void PlayAnim(float delay)
    {
        if (_playing || !Enabled || !Node.ActiveInHierarchy) return;
        oldPos = Transform.LocalPosition;
        radian = 1.5707964f;
        _pending?.Cancel();
        _pending = new CancellationTokenSource();
        Begin(delay, _pending.Token).Forget("FloatAnimComp");
    }

    /// <summary>Stops where it is, and drops a pending start.</summary>
    public void Pause()
    {
        _playing = false;
        _pending?.Cancel();
        _pending = null;
    }

    /// <summary>Puts the node back at the stored position.</summary>
    public void ResetPos() => Transform.LocalPosition = oldPos;

    protected override void OnEnable()
    {
        if (isAutoPlay) PlayAnim(0f);
    }

    protected override void OnDisable() => Pause();

    protected override void Update()
    {
        if (!_playing) return;
        radian += Time.DeltaTime * speed;
        Transform.LocalPosition = new Vector3(oldPos.X, oldPos.Y + radius * MathF.Cos(radian), oldPos.Z);
    }

    private async Task Begin(float delay, CancellationToken token)
    {
        try
        {
            await Tasks.Delay(TimeSpan.FromSeconds(delay), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _playing = true;
    }
}
