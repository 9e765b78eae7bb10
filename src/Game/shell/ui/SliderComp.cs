using Engine;
using RavarevAde.Common;

namespace ZORara;

/// <summary>Slides its node's anchored x to <see cref="anchorPosX"/> after a delay, once, when it wakes.</summary>
public sealed class SliderComp : Component, IDisposable
{
    /// <summary>Wait before the slide, milliseconds of scaled time.</summary>
    public int delayMS;

    /// <summary>Length of the slide, milliseconds.</summary>
    public int durationMS;

    /// <summary>Anchored x the node slides to.</summary>
    public float anchorPosX;

    private readonly CancellationTokenSource _destroyed = new();

    protected override void Awake() => SlideIn.Play(Transform, delayMS, durationMS, anchorPosX, _destroyed.Token).Forget("ZORara.SliderComp");

    /// <summary>Releases the component's cancellation source, cancelled in OnDestroy; the engine calls it once the component is destroyed.</summary>
    public void Dispose() => _destroyed.Dispose();

    protected override void OnDestroy() => _destroyed.Cancel();
}
