using Engine;

namespace NQ;

/// <summary>
/// A popup: when it enters, its "root" scales from 0.8 to 1 over 0.2 seconds with an overshoot; a close with the
/// animation scales it back to 0.8 before the view stack destroys it. Without a "root" there is nothing to scale
/// and each animation completes at once.
/// </summary>
public abstract class UIPopup : UIBase
{
    private const float ClosedScale = 0.8f;
    private const float AnimSeconds = 0.2f;

    /// <summary>The callback type of both animation-complete notifications.</summary>
    public delegate void OnCloseAnimCompleteDelegate();

    /// <summary>Invoked when the open animation has finished.</summary>
    public OnCloseAnimCompleteDelegate? onOpenAnimCompleteDelegate;

    /// <summary>Invoked when the close animation has finished; the view stack chains the popup's destruction onto it.</summary>
    public OnCloseAnimCompleteDelegate? onCloseAnimCompleteDelegate;

    /// <summary>Starts the open animation.</summary>
    protected override void OnEnter() => DoOpenAnim();

    /// <summary>Completes any running scale tween of "root", then scales it from 0.8 to 1.</summary>
    public virtual void DoOpenAnim()
    {
        if (_root == null || _root.Node.IsDestroyed)
        {
            OnOpenAnimComplete();
            return;
        }
        Tweens.Kill(_root, complete: true);
        _root.LocalScale = new System.Numerics.Vector3(ClosedScale);
        _root.TweenScale(1f, AnimSeconds).SetEase(Ease.OutBack).OnComplete(OnOpenAnimComplete);
    }

    /// <summary>Completes any running scale tween of "root", then scales it from where it is to 0.8.</summary>
    public virtual void DoCloseAnim()
    {
        if (_root == null || _root.Node.IsDestroyed)
        {
            OnCloseAnimComplete();
            return;
        }
        Tweens.Kill(_root, complete: true);
        _root.TweenScale(ClosedScale, AnimSeconds).SetEase(Ease.InBack).OnComplete(OnCloseAnimComplete);
    }

    /// <summary>The open animation finished: the logic object's step, then <see cref="onOpenAnimCompleteDelegate"/>.</summary>
    public virtual void OnOpenAnimComplete()
    {
        _baseLogic?.OnOpenAnim();
        onOpenAnimCompleteDelegate?.Invoke();
    }

    /// <summary>The close animation finished: the logic object's step, then <see cref="onCloseAnimCompleteDelegate"/>.</summary>
    public virtual void OnCloseAnimComplete()
    {
        _baseLogic?.OnCloseAnim();
        onCloseAnimCompleteDelegate?.Invoke();
    }
}
