using System.Numerics;
using Engine;

namespace RavarevAde.Common;

/// <summary>
/// A speech bubble with a text and an arrow below it pointing at a spot: placed at the target plus an offset,
/// kept whole on the screen, its arrow slid towards the target; it pops in and hides on request or after a countdown.
/// </summary>
public sealed class UICommonTipItem : Component, IDisposable
{
    /// <summary>Template of the tip bubble.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Common/Bundles/Prefabs/CommonTipItem";

    /// <summary>Widest the text runs before wrapping when no preferred width is set, canvas units.</summary>
    public const float DefaultTextWidth = 560f;

    /// <summary>The bubble's body.</summary>
    public RectTransform? _contentRT;

    /// <summary>The text.</summary>
    public Text? _tipText;

    /// <summary>The arrow below the body.</summary>
    public RectTransform? _arrawRT;

    /// <summary>The bubble's opacity.</summary>
    public CanvasGroup? _canvasGroup;

    /// <summary>Space between the body's edge and its text.</summary>
    public Vector2 _padding = new(36f, 28f);

    private bool _isShowing;
    private bool _isHiding;
    private CancellationTokenSource? _sequence;
    private CancellationTokenSource? _countdown;

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _countdown?.Dispose();
        _countdown = null;
        _sequence?.Dispose();
        _sequence = null;
    }

    /// <summary>Called when the player taps the bubble.</summary>
    public Action? OnClickSelf { get; set; }

    /// <summary>True from a show until the pop-in's last scale step starts.</summary>
    public bool IsShowing => _isShowing;

    /// <summary>True while the animated hide runs.</summary>
    public bool IsHiding => _isHiding;

    /// <summary>Shows <paramref name="tipContent"/> at the world point <paramref name="targetPos"/> + <paramref name="offset"/>.</summary>
    public void ShowTip(string tipContent, Vector3 targetPos, Vector3 offset)
    {
        StopSequences();
        Transform.LocalScale = Vector3.One;
        if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
        if (_tipText != null) _tipText.Content = tipContent;
        _isHiding = false;
        _isShowing = true;
        Node.SetActive(true);
        _sequence = new CancellationTokenSource();
        Place(targetPos + offset, _sequence.Token).Forget("UICommonTipItem.ShowTip");
    }

    /// <summary>As <see cref="ShowTip"/>, with the text's preferred width and a countdown (seconds) after which it hides at once.</summary>
    public void ShowTipWithCountdown(string tipContent, Vector3 targetPos, Vector3 offset, float countdown, int preferredWidth)
    {
        if (preferredWidth > 0 && _tipText?.GetComponent<LayoutElement>() is { } element) element.PreferredWidth = preferredWidth;
        ShowTip(tipContent, targetPos, offset);
        _countdown?.Cancel();
        _countdown = null;
        if (countdown <= 0f) return;
        _countdown = new CancellationTokenSource();
        HideAfter(countdown, _countdown.Token).Forget("UICommonTipItem.ShowTipWithCountdown");
    }

    /// <summary>Hides the bubble at once, or with a short fade and shrink.</summary>
    public void HideTip(bool immediately)
    {
        if (immediately)
        {
            Node.SetActive(false);
            return;
        }
        StopSequences();
        _isHiding = true;
        if (_canvasGroup != null) _canvasGroup.TweenFade(0f, 0.15f);
        Transform.TweenScale(0.75f, 0.15f).OnComplete(() =>
        {
            if (Node.IsDestroyed || !_isHiding) return;
            _isHiding = false;
            Node.SetActive(false);
        });
    }

    protected override void Start()
    {
        foreach (var part in new[] { _contentRT, _arrawRT })
        {
            if (part == null) continue;
            var handler = part.Node.GetComponent<CustomClickHandler>() ?? part.Node.AddComponent<CustomClickHandler>();
            handler.SetClickParams(null, () => OnClickSelf?.Invoke(), false);
        }
    }

    protected override void OnDisable()
    {
        StopSequences();
        _countdown?.Cancel();
        _countdown = null;
    }

    private void StopSequences()
    {
        _sequence?.Cancel();
        _sequence = null;
        Tweens.Kill(Transform);
        if (_canvasGroup != null) Tweens.Kill(_canvasGroup);
    }

    private async Task HideAfter(float seconds, CancellationToken token)
    {
        try
        {
            await Tasks.Delay(TimeSpan.FromSeconds(seconds), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        HideTip(true);
    }

    private async Task Place(Vector3 w, CancellationToken token)
    {
        try
        {
            await Tasks.NextFrame(token);
            Relayout();
            await Tasks.NextFrame(token);
            await Tasks.NextFrame(token);
            PlaceBody(w);
            await Tasks.NextFrame(token);
            PlaceArrow(w);
            await Tasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        PopIn();
    }

    // The body takes the text's size: wrapped at the text's preferred width when it has one, else at the default.
    private void Relayout()
    {
        if (_tipText == null || _contentRT == null) return;
        var limit = _tipText.GetComponent<LayoutElement>() is { PreferredWidth: > 0 } element ? element.PreferredWidth : DefaultTextWidth;
        var rect = _tipText.Transform;
        var width = MathF.Min(_tipText.PreferredWidth, limit);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        rect.SizeDelta = new Vector2(width, _tipText.PreferredHeight);
        _contentRT.SizeDelta = rect.SizeDelta + _padding * 2f;
    }

    private void PlaceBody(Vector3 w)
    {
        if (_contentRT == null) return;
        var screenWidth = (float)Screen.Width;
        var canvasScale = Screen.Height / ReferenceHeight();
        var margin = canvasScale * _contentRT.Rect.Width * 0.57f;
        // World space is screen pixels, so the screen point's x is the world x.
        var x = MathF.Max(MathF.Min(w.X, screenWidth - margin), margin);
        Transform.Position = new Vector3(x, w.Y, w.Z);
    }

    private void PlaceArrow(Vector3 w)
    {
        if (_arrawRT == null || _contentRT == null) return;
        var a = _arrawRT.Position;
        var v = Transform.InverseTransformPoint(new Vector2(w.X, a.Y));
        var cw = _contentRT.Rect.Width;
        var ch = _contentRT.Rect.Height;
        _arrawRT.LocalPosition = new Vector3(Math.Clamp(v.X, -0.35f * cw, 0.35f * cw), -ch / 2f - 13f, a.Z);
    }

    private void PopIn()
    {
        Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        _canvasGroup?.TweenFade(1f, 0.1f);
        Transform.TweenScale(1.05f, 0.15f).OnComplete(() =>
        {
            if (Node.IsDestroyed) return;
            _isShowing = false;
            Transform.TweenScale(1f, 0.05f);
        });
    }

    private float ReferenceHeight()
    {
        var scaler = Canvas.FindFor(Node)?.RootCanvas.Node.GetComponent<CanvasScaler>();
        return scaler?.ReferenceResolution.Y ?? CanvasScaler.DesignResolution.Y;
    }
}
