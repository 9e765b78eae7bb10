using NQ;

namespace ZORara;

/// <summary>Shows the main menu while it is the current procedure.</summary>
public class ProcedureMain : FsmState<App>
{
    /// <inheritdoc />
    public override void OnEnter(object[] args)
    {
        base.OnEnter(args);
        // The main menu is outside the QA check mode: levels played from here are recorded again.
        CheckPsdMgr.Instance.IsCheckMode = false;
        if (App.Audio is { BGMMute: false }) AudioExtension.PlayBGM(App.Audio, MainMusic);
        App.UI.OpenSync<MainView>(CurrFsm.GetPrevStateType() == typeof(ProcedureGameEntry));
        TimerMgr.DelayFrame(2, Splash.Hide);
    }

    /// <summary>The main menu's music.</summary>
    public const string MainMusic = "Assets/ZORara/Bundles/Audio/Music/main_bgm.mp3";

    /// <inheritdoc />
    public override void OnLeave()
    {
        base.OnLeave();
        App.UI.Close<MainView>(true);
    }
}
