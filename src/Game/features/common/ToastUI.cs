using System.Numerics;
using Engine;

namespace RavarevAde.Common;

/// <summary>The plain toast: a tinted box with a text that fades in, stays and fades out at one of nine positions.</summary>
public sealed class ToastUI : Component, IDisposable
{
    /// <summary>Widest a toast's text runs before it wraps, canvas units.</summary>
    public const float MaxTextWidth = 860f;

    /// <summary>Fades the whole toast.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The toast's rectangle.</summary>
    public RectTransform? uiRectTransform;

    /// <summary>The layout group around the box; its child alignment places the box.</summary>
    public VerticalLayoutGroup? uiContentVerticalLayoutGroup;

    /// <summary>The box's background, tinted with the message colour.</summary>
    public Image? uiImage;

    /// <summary>The message.</summary>
    public Text? uiText;

    /// <summary>One colour per <see cref="ToastColor"/>.</summary>
    public Color[] colors = [];

    /// <summary>Seconds of each fade.</summary>
    public float fadeDuration = 0.3f;

    /// <summary>Longest text shown whole, in characters.</summary>
    public int maxTextLength = 300;

    /// <summary>Space between the box's edge and its text, canvas units.</summary>
    public Vector2 boxPadding = new(48f, 30f);

    private CancellationTokenSource? _sequence;

    /// <summary>Shows <paramref name="text"/> on the box colour of <paramref name="color"/> from the colour table.</summary>
    public void Init(string text, float duration, ToastColor color, ToastPosition position) =>
        Show(text, duration, colors[(int)color], position);

    /// <summary>Shows <paramref name="text"/> on a box of <paramref name="color"/>.</summary>
    public void Init(string text, float duration, Color color, ToastPosition position) => Show(text, duration, color, position);

    /// <summary>A message is fading in, showing or fading out.</summary>
    public bool IsShowing => _sequence != null;

    /// <summary>Restarts the toast from invisible with the new message.</summary>
    public void Show(string text, float duration, Color color, ToastPosition position)
    {
        if (uiText != null) uiText.Content = Cut(text, maxTextLength);
        if (uiImage != null) uiImage.Color = color;
        if (uiContentVerticalLayoutGroup != null) uiContentVerticalLayoutGroup.ChildAlignment = (TextAnchor)(int)position;
        Dismiss();
        _sequence = new CancellationTokenSource();
        FadeSequence(duration, _sequence.Token).Forget("ToastUI");
    }

    /// <summary>Stops a running sequence and hides the toast.</summary>
    public void Dismiss()
    {
        _sequence?.Cancel();
        _sequence = null;
        if (uiCanvasGroup != null) uiCanvasGroup.Alpha = 0f;
    }

    /// <summary>The text cut to <paramref name="max"/> characters plus "..." when longer.</summary>
    public static string Cut(string? text, int max)
    {
        text ??= "";
        return text.Length > max ? text[..max] + "..." : text;
    }

    protected override void Start()
    {
        if (uiCanvasGroup != null && _sequence == null) uiCanvasGroup.Alpha = 0f;
    }

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _sequence?.Dispose();
        _sequence = null;
    }

    protected override void OnDestroy()
    {
        _sequence?.Cancel();
        Toast.Forget(this);
    }

    private async Task FadeSequence(float duration, CancellationToken token)
    {
        try
        {
            await Tasks.NextFrame(token);
            FitBox();
            await Tasks.NextFrame(token);
            await Fade(0f, 1f, fadeDuration, token);
            await Tasks.Delay(TimeSpan.FromSeconds(Math.Max(0f, duration)), token);
            await Fade(1f, 0f, fadeDuration, token);
            _sequence = null;
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The box takes the text's size (wrapped at the widest line) plus padding; the layout group then places it.
    private void FitBox()
    {
        if (uiText != null && uiImage != null)
        {
            var textRect = uiText.Transform;
            var width = MathF.Min(uiText.PreferredWidth, MaxTextWidth);
            textRect.SizeDelta = new Vector2(width, textRect.SizeDelta.Y);
            textRect.SizeDelta = new Vector2(width, uiText.PreferredHeight);
            uiImage.Transform.SizeDelta = textRect.SizeDelta + boxPadding * 2f;
        }
        if (uiContentVerticalLayoutGroup != null) LayoutRebuilder.ForceRebuildLayoutImmediate(uiContentVerticalLayoutGroup.Transform);
    }

    private async Task Fade(float from, float to, float length, CancellationToken token)
    {
        if (uiCanvasGroup == null) return;
        if (length <= 0f)
        {
            uiCanvasGroup.Alpha = to;
            return;
        }
        var start = Time.Elapsed;
        while (true)
        {
            var t = Math.Clamp((float)((Time.Elapsed - start) / length), 0f, 1f);
            uiCanvasGroup.Alpha = from + (to - from) * t;
            if (uiCanvasGroup.Alpha == to) break;
            await Tasks.NextFrame(token);
        }
        uiCanvasGroup.Alpha = to;
    }
}
