using Engine;
using RavarevAde.Common;

namespace ZORara;

/// <summary>Slides its node's anchored x to <see cref="anchorPosX"/> after a delay, once, when it wakes.</summary>
public sealed class SliderComp : Component
{
    /// <summary>Wait before the slide, milliseconds of scaled time.</summary>
    public int delayMS;

    /// <summary>Length of the slide, milliseconds.</summary>
    public int durationMS;

    /// <summary>Anchored x the node slides to.</summary>
    public float anchorPosX;

    private readonly CancellationTokenSource _destroyed = new();

    protected override void Awake() => SlideIn.Play(Transform, delayMS, durationMS, anchorPosX, _destroyed.Token).Forget("ZORara.SliderComp");

    protected override void OnDestroy() => _destroyed.Cancel();
}
