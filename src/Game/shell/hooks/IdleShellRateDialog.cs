using NQ;

namespace ZORara;

/// <summary>The rating dialog before it is wired: its opening is only logged.</summary>
public sealed class IdleShellRateDialog : IShellRateDialog
{
    /// <inheritdoc />
    public void Open() => LogKit.I("[Rating] the rating dialog opens");
}
