namespace ZORara;

/// <summary>The game's rating dialog the rating manager opens; <see cref="ShellHooks.RateDialog"/> holds the one in use.</summary>
public interface IShellRateDialog
{
    /// <summary>Opens the rating dialog.</summary>
    void Open();
}
