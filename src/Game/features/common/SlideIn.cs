using Engine;

namespace RavarevAde.Common;

/// <summary>The one slide both slider components run: a scaled-time wait, then the anchored x eased OutBack.</summary>
internal static class SlideIn
{
    public static async Task Play(RectTransform rect, int delayMs, int durationMs, float anchorPosX, CancellationToken destroyed)
    {
        try
        {
            await Tasks.Delay(delayMs, ignoreTimeScale: false, destroyed);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (rect.Node.IsDestroyed) return;
        rect.TweenAnchorPosX(anchorPosX, durationMs / 1000f).SetEase(Ease.OutBack);
    }
}
