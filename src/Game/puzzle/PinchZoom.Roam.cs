using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>The roam tour: the first copy zooms in, sweeps the picture band by band, returns to the centre and to its scale.</summary>
public sealed partial class PinchZoom
{
    private static CancellationTokenSource? _roamCts;

    /// <summary>Raised when a tour starts (either copy's).</summary>
    public static Action? OnRoamStart { get; set; }

    /// <summary>Raised when a tour ends; a stopped tour raises it twice.</summary>
    public static Action? OnRoamEnd { get; set; }

    /// <summary>A tour runs.</summary>
    public static bool IsRoaming => _roamCts != null;

    private static GamePlayMgr Durations => GamePlayMgr.Instance;

    /// <summary>Runs the whole tour; a second start while one runs is refused with a warning.</summary>
    public async Task StartRoam()
    {
        if (_roamCts != null)
        {
            LogKit.W("漫游已在进行中，无法重复开始");
            return;
        }
        if (target == null)
        {
            LogKit.E("目标对象为空，无法开始漫游");
            return;
        }
        StopReset();
        var cts = new CancellationTokenSource();
        _roamCts = cts;
        OnRoamStart?.Invoke();
        _originalScale = new Vector2(target.LocalScale.X, target.LocalScale.Y);
        var isRtl = ILMgr.CurrentIsRTLLanguage();
        try
        {
            await ZoomToCenter(roamScale, cts.Token);
            await RoamAroundEdgesNew(cts.Token, isRtl);
            await ZoomToOriginal(cts.Token);
        }
        finally
        {
            if (_roamCts == cts) _roamCts = null;
            OnRoamEnd?.Invoke();
        }
    }

    /// <summary>Stops a running tour; nothing when none runs.</summary>
    public static void StopRoam()
    {
        var cts = _roamCts;
        if (cts == null) return;
        try
        {
            cts.Cancel();
        }
        finally
        {
            _roamCts = null;
            OnRoamEnd?.Invoke();
        }
    }

    /// <summary>Zooms about the picture's centre to <paramref name="scale"/>.</summary>
    public Task ZoomToCenter(float scale, CancellationToken token) =>
        Synced(target!.TweenScale(new Vector3(scale, scale, 1f), Durations.ZoomUpDuration)).ToTask(token);

    /// <summary>The serpentine sweep: the top band, the middle band back, the bottom band, then the centre.</summary>
    public async Task RoamAroundEdgesNew(CancellationToken token, bool isRTL)
    {
        var (x, y) = Extent();
        var s = isRTL ? -1f : 1f;
        var horizontal = Durations.HorizontalDuration;
        var vertical = Durations.VerticalDuration;
        await Leg(new Vector2(s * x, -y), Durations.BevelDuration, token);
        await LegX(-s * x, horizontal, token);
        await LegY(0f, vertical * 0.5f, token);
        await LegX(s * x, horizontal, token);
        await LegY(y, vertical * 0.5f, token);
        await LegX(-s * x, horizontal, token);
        await MoveToCenter(token);
    }

    /// <summary>Back to the centre.</summary>
    public Task MoveToCenter(CancellationToken token) => Leg(Vector2.Zero, Durations.BevelDuration, token);

    /// <summary>Back to the scale the tour started from.</summary>
    public Task ZoomToOriginal(CancellationToken token)
    {
        var t = target!;
        return Synced(t.TweenScale(new Vector3(_originalScale.X, _originalScale.Y, t.LocalScale.Z), Durations.ZoomOutDuration)).ToTask(token);
    }

    /// <summary>The older tour, not started: once around the border from wherever the picture is.</summary>
    public async Task RoamAroundEdges(CancellationToken token, bool isRTL)
    {
        var (x, y) = Extent();
        var s = isRTL ? -1f : 1f;
        await LegX(-s * x, Durations.HorizontalDuration, token);
        await LegY(y, Durations.VerticalDuration, token);
        await LegX(s * x, Durations.HorizontalDuration, token);
        await LegY(-y, Durations.VerticalDuration, token);
    }

    /// <summary>Not started: zooms both copies about their top-left corner (top-right in a right-to-left language).</summary>
    public async Task ZoomToLeftUp(float scale, CancellationToken token, bool isRTL)
    {
        if (target == null) return;
        var partner = relativePinchZoom?.target;
        var size = target.Rect.Size;
        var ox = size.X * 0.5f * target.LocalScale.X * (isRTL ? -1f : 1f);
        var oy = size.Y * 0.5f * target.LocalScale.X;
        var pivot = isRTL ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        Repivot(target, partner, pivot, new Vector2(-ox, oy));
        try
        {
            await Synced(target.TweenScale(new Vector3(scale, scale, 1f), Durations.ZoomUpDuration)).ToTask(token);
        }
        finally
        {
            ox = size.X * 0.5f * target.LocalScale.X * (isRTL ? -1f : 1f);
            oy = size.Y * 0.5f * target.LocalScale.X;
            Repivot(target, partner, new Vector2(0.5f, 0.5f), new Vector2(ox, -oy));
        }
    }

    private static void Repivot(RectTransform a, RectTransform? b, Vector2 pivot, Vector2 shift)
    {
        foreach (var t in new[] { a, b })
        {
            if (t == null) continue;
            t.Pivot = pivot;
            t.AnchoredPosition += shift;
        }
    }

    // How far the picture's centre may move each way: +X shows the left edge, -Y the top edge.
    private (float X, float Y) Extent()
    {
        var size = target!.Rect.Size;
        var frame = containerTransform?.Rect.Size ?? Vector2.Zero;
        var scale = target.LocalScale.X;
        return (size.X * scale / 2f - frame.X / 2f, size.Y * scale / 2f - frame.Y / 2f);
    }

    private Task Leg(Vector2 to, float duration, CancellationToken token) =>
        Synced(target!.TweenAnchorPos(to, duration).SetEase(Ease.InOutQuad)).ToTask(token);

    private Task LegX(float x, float duration, CancellationToken token) =>
        Synced(target!.TweenAnchorPosX(x, duration).SetEase(Ease.InOutQuad)).ToTask(token);

    private Task LegY(float y, float duration, CancellationToken token) =>
        Synced(target!.TweenAnchorPosY(y, duration).SetEase(Ease.InOutQuad)).ToTask(token);

    private T Synced<T>(T tween) where T : Tween => tween.OnUpdate(SyncProperty);
}
