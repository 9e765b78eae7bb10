namespace ZORara;

/// <summary>The play session as <see cref="GamePlayMgr"/> and its remote setting hold it.</summary>
public sealed class GameShellPlaySession : IShellPlaySession
{
    /// <inheritdoc />
    public bool IsPlayingOrLoading => GamePlayMgr.Instance.IsPlaying || GamePlayMgr.Instance.IsLoading;

    /// <inheritdoc />
    public bool UseNewGuideMode => GamePlayConfig.UseNewGuideMode();

    /// <inheritdoc />
    public bool ShowsRaceStandings =>
        NQ.App.UI?.GetUI<GameWinView>() is { } win && win.obj_sailingRace?.Node.ActiveInHierarchy == true;
}
