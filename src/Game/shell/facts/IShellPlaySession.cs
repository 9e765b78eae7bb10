namespace ZORara;

/// <summary>What the advertisement manager asks of the play session; <see cref="ShellFacts.PlaySession"/> holds the one in use.</summary>
public interface IShellPlaySession
{
    /// <summary>A level is being played or loaded.</summary>
    bool IsPlayingOrLoading { get; }

    /// <summary>The new tutorial mode ("game_play_config" rookie_guide 1).</summary>
    bool UseNewGuideMode { get; }

    /// <summary>The level-complete screen is open and shows the sailing race's standings, which the banner would cover.</summary>
    bool ShowsRaceStandings { get; }
}
