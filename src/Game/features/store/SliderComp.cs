using Engine;
using RavarevAde.Common;

namespace Store;

/// <summary>Slides its node's anchored x to <see cref="anchorPosX"/> after a delay, once, when it is created.</summary>
public sealed class SliderComp : Component
{
    /// <summary>Wait before the slide, milliseconds of scaled time.</summary>
    public int delayMS;

    /// <summary>Length of the slide, milliseconds.</summary>
    public int durationMS;

    /// <summary>Anchored x the node slides to.</summary>
    public float anchorPosX;

    private CancellationTokenSource? _destroyed;

    /// <summary>Waits the delay (ended by the component's destruction), then slides with the ease OutBack.</summary>
    public Task PlayAnim() => SlideIn.Play(Transform, delayMS, durationMS, anchorPosX, (_destroyed ??= new()).Token);

    protected override void Awake() => PlayAnim().Forget("Store.SliderComp");

    protected override void OnDestroy() => _destroyed?.Cancel();
}
