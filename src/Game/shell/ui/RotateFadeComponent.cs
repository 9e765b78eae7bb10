using Engine;

namespace ZORara;

/// <summary>An endless turn and blink, set up when the component wakes.</summary>
public sealed class RotateFadeComponent : Component
{
    /// <summary>Which way to turn.</summary>
    public RotateType rotateType;

    /// <summary>Turns per second.</summary>
    public float rotateSpeed;

    /// <summary>Fades per second (one fade lasts 1 / fadeSpeed seconds); 0 for no blink.</summary>
    public float fadeSpeed;

    private CanvasGroup? _canvasGroup;
    private Image? _image;

    protected override void Awake()
    {
        _canvasGroup = Node.GetComponent<CanvasGroup>();
        _image = Node.GetComponent<Image>();
        if (rotateType != RotateType.None && rotateSpeed > 0f)
        {
            var turn = rotateType == RotateType.Clockwise ? -360f : 360f;
            Transform.TweenRotate(Transform.LocalRotation + turn, 1f / rotateSpeed, RotateMode.Full)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }
        if (fadeSpeed <= 0f) return;
        IAlphaTarget? target = _canvasGroup != null ? _canvasGroup : _image;
        if (target == null) return;
        var fade = 1f / fadeSpeed;
        Tween.Sequence()
            .Append(target.TweenFade(0f, fade))
            .AppendInterval(0.2f)
            .Append(target.TweenFade(1f, fade))
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
