using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>The special toast: a text that pops up from nothing at an offset, rises and fades away (about 2.5 s).</summary>
public sealed class SpecialToastUI : Component, IDisposable
{
    /// <summary>Fades the toast.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The moving box.</summary>
    public RectTransform? _toastRectTransform;

    /// <summary>The message.</summary>
    public Text? uiText;

    /// <summary>Longest text shown whole, in characters.</summary>
    public int _maxTextLength = 300;

    /// <summary>The box's scale between messages (invisible).</summary>
    public Vector3 _initScale = Vector3.Zero;

    /// <summary>How far the box rises.</summary>
    public float _animOffsetY = 72f;

    private Vector2 _initAnchoredPos;
    private bool _started;
    private CancellationTokenSource? _animCts;
    private BetterOutline? _betterOutline;
    private Shadow? _shadow;
    private BlurShadow? _blurShadow;

    /// <summary>The box's base position (its anchored position when the component started).</summary>
    public Vector2 BasePosition => _initAnchoredPos;

    /// <summary>Same as <see cref="Show"/>.</summary>
    public void Init(string text, Vector2 offset) => Show(text, offset);

    /// <summary>Shows <paramref name="text"/> at base position plus <paramref name="offset"/>, restarting any running animation.</summary>
    public void Show(string text, Vector2 offset)
    {
        EnsureStarted();
        if (uiText != null) uiText.Content = ToastUI.Cut(text, _maxTextLength);
        Dismiss();
        if (_toastRectTransform == null) return;
        _toastRectTransform.AnchoredPosition = _initAnchoredPos + offset;
        _animCts = new CancellationTokenSource();
        Animate(_animCts.Token).Forget("SpecialToastUI");
    }

    /// <summary>Stops the animation and puts the box back, invisible, at its base position.</summary>
    public void Dismiss()
    {
        if (_toastRectTransform == null || _toastRectTransform.Node.IsDestroyed) return;
        EnsureStarted();
        if (uiCanvasGroup != null)
        {
            Tweens.Kill(uiCanvasGroup);
            uiCanvasGroup.Alpha = 0f;
        }
        Tweens.Kill(_toastRectTransform);
        _animCts?.Cancel();
        _animCts?.Dispose();
        _animCts = null;
        _toastRectTransform.LocalScale = _initScale;
        _toastRectTransform.AnchoredPosition = _initAnchoredPos;
    }

    protected override void Start() => EnsureStarted();

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _animCts?.Dispose();
        _animCts = null;
    }

    protected override void OnDestroy()
    {
        _animCts?.Cancel();
        Toast.Forget(this);
    }

    // A message may arrive in the frame the toast was made, before the engine starts the component.
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        if (_toastRectTransform != null)
        {
            _initAnchoredPos = _toastRectTransform.AnchoredPosition;
            _toastRectTransform.LocalScale = _initScale;
        }
        if (uiCanvasGroup != null) uiCanvasGroup.Alpha = 0f;
        _betterOutline = uiText?.GetComponent<BetterOutline>();
        _shadow = uiText?.Node.GetComponents<Shadow>().Find(s => s is not BetterOutline);
        _blurShadow = uiText?.GetComponent<BlurShadow>();
    }

    private async Task Animate(CancellationToken token)
    {
        var box = _toastRectTransform!;
        try
        {
            await Tasks.NextFrame(token);
            uiCanvasGroup?.TweenFade(1f, 0.2f);
            await box.TweenScale(Vector3.One, 0.2f).ToTask(token);
            await box.TweenAnchorPosY(box.AnchoredPosition.Y + _animOffsetY, 1.35f).ToTask(token);
            await Tasks.Delay(TimeSpan.FromSeconds(0.75), token);
            if (uiCanvasGroup != null) await uiCanvasGroup.TweenFade(0f, 0.2f).ToTask(token);
            box.LocalScale = _initScale;
            box.AnchoredPosition = _initAnchoredPos;
        }
        catch (OperationCanceledException)
        {
        }
    }
}
