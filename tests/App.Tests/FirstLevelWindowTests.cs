/*
 * Plays a new player's first level as one long sequence, from the consent question to the quit
 * question on the main menu. The test hands Run to the display helper, which gives it the pointer,
 * and Run joins host, timer and pointer in one WindowPlay. From then on each Until waits for a
 * state of the game, and the click, wheel turn or key after it relies on that state. The steps
 * follow the tutorial's own order, so moving one breaks those behind it.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using NQ;
using TestSupport;
using ZORara;
using ZORara.App;

namespace App.Tests;

/// <summary>
/// A new player's first level in a real window, wider than the game's canvas, played with the X server's mouse
/// through the window library and the desktop host: the consent question, the tutorial, every difference and
/// the level-complete screen, whose picture is written to "ZORARA_SHOTS_DIR" when it is set.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class FirstLevelWindowTests : IDisposable
{
    /// <summary>
    /// The bar width of 175 and the pixel samples in Run depend on this size; change them together.
    /// </summary>
    private const int Width = 800;
    private const int Height = 975;

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("first-level-window");

    public void Dispose()
    {
        // Undone in the reverse order of creation, so the folder is removed while the isolation is
        // still in force.
        _folder.Dispose();
        _isolation.Dispose();
    }

    [SkippableFact]
    public void A_new_player_plays_the_first_level_with_the_mouse_to_the_level_complete_screen_and_the_menu()
    {
        NewPlayerWindow.OnOwnDisplay(Run);
    }

    private void Run(XTestPointer mouse)
    {
        var timer = new SteppedFrameTimer();
        using var host = NewPlayerWindow.Open(_folder.Path, Width, Height, "first level", timer);
        var play = new WindowPlay(host, timer, mouse);

        // The canvas keeps its shape in the wide window: bars left and right.
        play.Steps(2);
        Assert.Equal((450, 975), (Screen.Width, Screen.Height));
        // At height 975 the canvas keeps scale 1, so each bar takes half the spare width: (800 -
        // 450) / 2 = 175.
        Assert.Equal(175, host.Viewport.X);

        // The UI can still be null during the first frames, hence the null-conditional access that
        // later waits drop.
        play.Until(() => NQ.App.UI?.GetUI<ConsentView>() is { } v && v.Node.ActiveInHierarchy, "the consent question");
        play.Steps(30);
        play.Click(NQ.App.UI.GetUI<ConsentView>()!.Node.Find("root/btn_refuse")!);
        // Both conditions are needed: play may have begun while the loading view still exists.
        play.Until(() => GamePlayMgr.Instance.IsPlaying && NQ.App.UI.GetUI<LoadingView>() == null, "level 1");
        Assert.Equal(typeof(ProcedureGameplay), NQ.App.Procedure.GetCurrentStateType());

        var guide = GuideMgr.Instance;
        play.Until(() => guide.PatchDataInClickGuide != null, "the tutorial's first step");
        play.Steps(40);
        play.Shot("first_level_tutorial");
        // The only difference clicked on copy 2; the later ones use copy 1, so both copies take a
        // click.
        play.ClickDifference(guide.PatchDataInClickGuide!.name, copy: 2);
        play.Until(() => guide.GetGuideStep() == GuideStep.Zoom, "the zoom step");
        play.Steps(40);
        // The name is kept because the wheel turn and the tap after it must aim at the same
        // difference.
        var zoomed = GamePlayMgr.Instance.GetNotFindPatch(true)!.name;
        play.Wheel(play.PatchPoint(zoomed, 1), notches: 3);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickDiff, "the tap step");
        play.Steps(40);
        play.ClickDifference(zoomed, copy: 1);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickHint, "the hint step");
        play.Steps(40);
        play.Click(View().Node.Find("root/m_item_guide_root/high_light_root/btn_hints")!);
        // The step alone is not enough, as the hinted difference is read right after this wait.
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickHintDiff && View().HintPatchData != null, "the hinted difference");
        play.Steps(40);
        play.ClickDifference(View().HintPatchData!.name, copy: 1);
        play.Until(() => !guide.IsGuiding, "the tutorial's end");
        // ToList fixes the names before the first click, since each click changes the found state
        // that the filter reads.
        foreach (var patch in GamePlayMgr.Instance.GetModel()!.GetPatchItems()!.Where(p => !p.Value.IsCircleFound()).Select(p => p.Key).ToList())
            play.ClickDifference(patch, copy: 1);

        play.Until(() => NQ.App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, "the level-complete screen");
        play.Steps(90);
        var shot = play.Shot("first_level_complete");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // x = 10 lies in the left bar (0 to 174), while the centre, x = 400, lies in the canvas
        // (175 to 624).
        Assert.Equal(Color.Black, shot.GetPixel(10, Height / 2));
        Assert.NotEqual(Color.Black, shot.GetPixel(Width / 2, Height / 2));
        Assert.Equal(2, PlayerDataMgr.Instance.CurrMainlineLevel);

        var win = NQ.App.UI.GetUI<GameWinView>()!;
        // Either button may be the one on show; First throws when neither is active.
        var next = new[] { "root/obj_new_play_node/btn_new_play", "root/obj_play_node/btn_play" }
            .Select(path => win.Node.Find(path)).First(b => b is { ActiveInHierarchy: true })!;
        play.Click(next);
        play.Until(() => NQ.App.UI.GetUI<MainView>() is { } m && m.Node.ActiveInHierarchy, "the main menu");
        Assert.Equal(typeof(ProcedureMain), NQ.App.Procedure.GetCurrentStateType());
        play.Steps(60);
        play.Shot("first_level_then_menu");

        // Escape is the back key: on the main menu it asks before quitting, and again it closes the question.
        play.Escape();
        play.Until(() => NQ.App.UI.GetUI<QuitGameView>() is { } q && q.Node.ActiveInHierarchy, "the quit question");
        play.Steps(40);
        play.Shot("first_level_quit_question");
        play.Escape();
        play.Until(() => NQ.App.UI.GetUI<QuitGameView>() == null, "the quit question to close");
        // The second Escape must only have closed the question, not confirmed it.
        Assert.False(host.IsQuitting);
    }

    private static GameView View() => WindowPlay.View();
}
