using NQ;

namespace ZORara;

/// <summary>The rating dialog opened through the view kit.</summary>
public sealed class GameShellRateDialog : IShellRateDialog
{
    /// <inheritdoc />
    public void Open() => App.UI?.OpenSync<RateView>();
}
