using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The press of a pointing finger: fades in when shown, then presses again and again with a ripple under the
/// fingertip; the sequence stops when the finger is hidden.
/// </summary>
public sealed class FingerAnim : Component
{
    /// <summary>The ripple image under the fingertip.</summary>
    public Image? point;

    /// <summary>The finger's transform.</summary>
    public RectTransform? finger;

    private Sequence? _sq;

    /// <summary>True while the press sequence runs.</summary>
    public bool IsPlaying => _sq is { IsPlaying: true };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (finger?.Node.GetComponent<Image>() is { } image)
        {
            image.Alpha = 0f;
            image.TweenFade(1f, 0.2f).SetTarget(this);
        }
        Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _sq?.Kill();
        _sq = null;
        Tweens.Kill(this);
    }

    /// <summary>Starts the endless press: down to 0.8 with the ripple, back to 1, a second's pause.</summary>
    public void Play()
    {
        _sq?.Kill();
        if (finger == null) return;
        var t = finger;
        var sq = Tween.Sequence();
        sq.AppendCallback(() => t.LocalScale = Vector3.One);
        sq.Append(t.TweenScale(0.8f, 0.2f).OnComplete(Ripple));
        sq.Append(t.TweenScale(1f, 0.2f));
        sq.AppendInterval(1f);
        sq.SetLoops(-1);
        sq.SetTarget(this);
        _sq = sq;
    }

    private void Ripple()
    {
        if (point == null || point.Node.IsDestroyed) return;
        var t = point.Transform;
        t.LocalScale = Vector3.One;
        point.Node.SetActive(true);
        point.Alpha = 1f;
        t.TweenScale(3f, 0.5f).SetEase(Ease.InQuad).SetTarget(this);
        point.TweenFade(0f, 0.5f).SetEase(Ease.InQuad).SetTarget(this);
    }
}
