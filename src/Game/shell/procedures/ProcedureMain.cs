using Engine;
using NQ;

namespace ZORara;

/// <summary>Shows the main menu while it is the current procedure.</summary>
public class ProcedureMain : FsmState<App>
{
    // The main page's pictures were decoded ahead for the start's first showing of it.
    private static bool _preparedAhead;

    static ProcedureMain() => ProcessState.Register(typeof(ProcedureMain).FullName!, static () => _preparedAhead = false);

    /// <summary>
    /// When the start will open the main page first, decodes the pictures of its first showing on workers, so its
    /// build only uploads them; called once the player's data is read. What the build does not take is freed once
    /// the page is shown.
    /// </summary>
    internal static void PrepareFirstShowing()
    {
        if (!ProcedureGameEntry.OpensTheMainPage() || App.Res is not { DefaultPackage: { } package }) return;
        // It never fails: an image that cannot be decoded here is decoded by its load, which reports it.
        _ = package.PrepareImagesAsync(MainPageArt.FirstShowing);
        _preparedAhead = true;
        StartTrace.Mark("main page: pictures decoding ahead");
    }

    /// <summary>Frees what was decoded ahead for the main page and not taken: once it has shown, or when the start stops before it.</summary>
    internal static void DropFirstShowing()
    {
        if (!_preparedAhead) return;
        _preparedAhead = false;
        App.Res?.DefaultPackage?.DropPreparedImages(MainPageArt.FirstShowing);
    }

    /// <inheritdoc />
    public override void OnEnter(object[] args)
    {
        base.OnEnter(args);
        // The main menu is outside the QA check mode: levels played from here are recorded again.
        CheckPsdMgr.Instance.IsCheckMode = false;
        if (App.Audio is { BGMMute: false }) AudioExtension.PlayBGM(App.Audio, MainMusic);
        App.UI.OpenSync<MainView>(CurrFsm.GetPrevStateType() == typeof(ProcedureGameEntry));
        // The page's first frame (its components start after this) takes what it draws; the rest is not kept.
        if (_preparedAhead) TimerMgr.DelayFrame(1, DropFirstShowing);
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
