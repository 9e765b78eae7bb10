using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The game's daily views: the invitation, the timer guide, the time bar and the day reward here; the calendar and
/// the trophy views in the other half of the class.
/// </summary>
public sealed partial class GameDailyViews : IDailyViews
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public void OpenInvitation(TaskCompletionSource? source)
    {
        LogKit.I("[DailyManager] invitation (no view)");
        source?.TrySetResult();
    }

    /// <inheritdoc />
    public void CloseInvitation()
    {
    }

    /// <inheritdoc />
    public void OpenGuide(Vector3 worldPosition, Action onClosed) => onClosed();

    /// <inheritdoc />
    public Node? LoadProgress(Node parent, Vector2 position) => null;

    /// <inheritdoc />
    public void OpenDayReward(TaskCompletionSource? source)
    {
        LogKit.I("[DailyManager] day reward (no view)");
        source?.TrySetResult();
    }
}
