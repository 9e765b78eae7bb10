using System.Numerics;
using Engine;

namespace RavarevAde.Daily;

/// <summary>
/// Bobs a guide arrow up and down about its rest position: two frames after the start it records where it is, then
/// each frame sets its height to rest + radius × cos(phase), the phase advancing by speed per second of game time,
/// so it moves down first. Disabling or pausing stops it where it is.
/// </summary>
public sealed class UIGuideArrowAnim : Component, IDisposable
{
    /// <summary>The current phase in radians.</summary>
    public float radian;

    /// <summary>Phase advance per second of game time.</summary>
    public float speed = 0.03f;

    /// <summary>The swing's amplitude.</summary>
    public float radius = 0.8f;

    /// <summary>Whether the motion starts by itself when the component is enabled.</summary>
    public bool isAutoPlay;

    /// <summary>The rest position, recorded when the motion starts.</summary>
    public Vector3 oldPos;

    private bool _playing;
    private CancellationTokenSource? _routine;

    /// <summary>Whether the arrow moves.</summary>
    public bool IsPlaying => _playing;

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _routine = null;
        _playing = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (isAutoPlay) PlayAnim();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Pause();

    /// <inheritdoc />
    protected override void OnDestroy() => Pause();

    /// <summary>Starts the motion two frames from now, unless it runs, the component is disabled or its object inactive.</summary>
    public void PlayAnim()
    {
        if (_playing || _routine != null || !Enabled || !Node.ActiveInHierarchy) return;
        _routine = new CancellationTokenSource();
        Begin(_routine.Token).Forget("UIGuideArrowAnim.PlayAnim");
    }

    /// <summary>Stops the motion; the arrow stays where it is.</summary>
    public void Pause()
    {
        _playing = false;
        var routine = _routine;
        _routine = null;
        if (routine == null) return;
        routine.Cancel();
        routine.Dispose();
    }

    /// <summary>Stops the motion (the engine disposes the component after its destruction).</summary>
    public void Dispose() => Pause();

    /// <summary>Puts the arrow back at its rest position.</summary>
    public void ResetPos() => Transform.Position = oldPos;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_playing) return;
        radian += Time.DeltaTime * speed;
        Transform.Position = new Vector3(oldPos.X, oldPos.Y + radius * MathF.Cos(radian), oldPos.Z);
    }

    private async Task Begin(CancellationToken token)
    {
        try
        {
            await Tasks.NextFrame(token);
            await Tasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        oldPos = Transform.Position;
        radian = MathF.PI / 2f;
        _playing = true;
    }
}
