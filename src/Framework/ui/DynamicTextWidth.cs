using Engine;

namespace NQ;

/// <summary>
/// Keeps a one-line label as wide as its text up to <see cref="MaxTextWidth"/>, switching the label to best-fit
/// shrinking when the text would be wider. It checks for a changed text at most once per
/// <see cref="UpdateInterval"/> seconds of real time and adjusts one frame later, when the layout has caught up.
/// </summary>
public sealed class DynamicTextWidth : Component
{
    private float _maxTextWidth = 200f;
    private float _boardSpace;
    private float _updateInterval = 1f;
    private ContentSizeFitter? _contentSizeFitter;
    private Text? _text;
    private string _cachedText = "";
    private RectTransform? _rectTransform;
    private float _lastUpdateTime;
    private CancellationTokenSource? _adjusting;

    /// <summary>The widest the label may be, in UI units.</summary>
    public float MaxTextWidth
    {
        get => _maxTextWidth;
        set => _maxTextWidth = value;
    }

    /// <summary>Margin added on each side of the text.</summary>
    public float BoardSpace
    {
        get => _boardSpace;
        set => _boardSpace = value;
    }

    /// <summary>Seconds of real time between checks for a changed text.</summary>
    public float UpdateInterval
    {
        get => _updateInterval;
        set => _updateInterval = value;
    }

    /// <summary>
    /// Without a content-size fitter: sizes the label to its text's width plus margins, at most the maximum, with
    /// best fit on when the text is wider. With one: when the fitter made the label wider than the maximum, turns the
    /// fitter off, caps the width and turns best fit on; then lays out the parent again.
    /// </summary>
    public void DynamicAdjustTextWidth()
    {
        if (_text == null || _rectTransform == null || _text.IsDestroyed) return;
        if (_contentSizeFitter == null)
        {
            var width = _text.PreferredWidth + 2f * _boardSpace;
            _text.ResizeTextForBestFit = width > _maxTextWidth;
            _rectTransform.SetSizeWithCurrentAnchors(0, MathF.Min(width, _maxTextWidth));
            return;
        }
        if (_rectTransform.Rect.Width > _maxTextWidth)
        {
            _contentSizeFitter.Enabled = false;
            _rectTransform.SetSizeWithCurrentAnchors(0, _maxTextWidth);
            _text.ResizeTextForBestFit = true;
        }
        if (_rectTransform.Parent is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    protected override void Start()
    {
        _rectTransform = Transform;
        _contentSizeFitter = Node.GetComponent<ContentSizeFitter>();
        _text = Node.GetComponent<Text>();
        _cachedText = _text?.Content ?? "";
        _lastUpdateTime = 0f;
        DoAdjust();
    }

    protected override void LateUpdate()
    {
        if (_text == null) return;
        var now = (float)Time.RealtimeSinceStartup;
        if (_lastUpdateTime < 0.01f)
        {
            _lastUpdateTime = now;
            return;
        }
        if (now - _lastUpdateTime <= _updateInterval) return;
        _lastUpdateTime = now;
        if (_text.Content == _cachedText) return;
        _cachedText = _text.Content;
        if (_contentSizeFitter != null)
        {
            _text.ResizeTextForBestFit = false;
            _contentSizeFitter.Enabled = true;
        }
        DoAdjust();
    }

    protected override void OnDisable()
    {
        _adjusting?.Cancel();
        _adjusting?.Dispose();
        _adjusting = null;
    }

    protected override Component CreateClone()
    {
        var copy = (DynamicTextWidth)base.CreateClone();
        copy._adjusting = null;
        return copy;
    }

    // Waits one frame so the layout has applied the fitter, then adjusts.
    private void DoAdjust()
    {
        _adjusting ??= new CancellationTokenSource();
        var token = _adjusting.Token;
        Adjust().Forget("DynamicTextWidth adjust");

        async Task Adjust()
        {
            await Tasks.NextFrame(token);
            if (!token.IsCancellationRequested) DynamicAdjustTextWidth();
        }
    }
}
