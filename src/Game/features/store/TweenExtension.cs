using Engine;

namespace Store;

/// <summary>Awaiting the store's tweens.</summary>
public static class TweenExtension
{
    /// <summary>A task that ends when <paramref name="tween"/> completes; a cancelled token kills the tween and ends it as cancelled.</summary>
    public static Task WithKillAndCancel(this Tween tween, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.ToTask(cancellationToken);
    }
}
