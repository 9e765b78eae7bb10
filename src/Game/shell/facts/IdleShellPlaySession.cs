namespace ZORara;

/// <summary>The play session before it is wired: no level running, the new tutorial mode.</summary>
public sealed class IdleShellPlaySession : IShellPlaySession
{
    /// <inheritdoc />
    public bool IsPlayingOrLoading { get; set; }

    /// <inheritdoc />
    public bool UseNewGuideMode { get; set; } = true;

    /// <inheritdoc />
    public bool ShowsRaceStandings { get; set; }
}
