/*
 * Plays the sailing race inside the shipped game in a real window and saves pictures of its
 * screens. OpenRaceWindow prepares the content, a fixed clock and the local race settings, then
 * brings a returning player to the main page; each test waits for the race to unlock before
 * starting a turn. Standings are set directly on the robots and the player, so the pictures show
 * known places instead of whatever time would produce. Waiting is done by stepping the window,
 * either a fixed number of steps or until a condition holds within a limit.
 */
using Engine;
using Game.Tests.desktop;
using Game.Tests.screens;
using NQ;
using RavarevAde.SailingRace;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>The race's entry on the main page and its board mid-sail with a prize panel, drawn in a real window over the shipped theme.</summary>
public sealed class SailingRaceWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("race-window", output);

    public void Dispose() => _game.Dispose();

    // The shipped game on Saturday 7 March 2026, inside the race window, for a returning player on level 5 who saw
    // today's opening tip; the local remote settings file gives the race <paramref name="raceSettings"/> (the unlock
    // level lowered to 1).
    private GameWindow OpenRaceWindow(string name, string raceSettings)
    {
        _game.UseShippedContent();
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 7, 10, 0, 0, TimeSpan.Zero));
        var sdk = Path.Combine(_game.Folder.Path, "sdk");
        Directory.CreateDirectory(sdk);
        // The settings have to be on disk before the window opens, so that the starting game finds
        // them. raceSettings is the inside of a JSON object, members without the outer braces.
        File.WriteAllText(Path.Combine(sdk, Vorq.Desktop.DesktopRemoteConfigService.FileName), "{\"sailing_race_config\":{" + raceSettings + "}}");
        Vorq.VorqDesktop.DataFolder = sdk;
        var window = _game.OpenWindow(name, 540, 1170, clock);
        // The caller's using takes over only once the window is returned, so a start that throws
        // has to dispose it here.
        try
        {
            window.StartReturningPlayer(5, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, () =>
                App.LocalStorage.SetData(SailingRaceConst.RACE_LAST_OPEN_TIP_DAY_CACHED_KEY, "2026-03-07"));
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    [SkippableFact]
    public void The_entry_on_the_main_page_and_the_board_mid_sail_with_the_players_prize_panel()
    {
        using var window = OpenRaceWindow("race", "\"sailing_race_open\":1");
        window.Step(60);
        Assert.True(window.Step(() => SailingRaceMgr.Instance.FunctionUnlocked, 600), "the local settings never unlocked the race");
        var race = SailingRaceMgr.Instance;
        Assert.True(race.StartRaceTurn());
        race.OnGameLevelPass();
        race.OnGameLevelPass();
        race.OnGameLevelExit();
        window.Step(30);
        window.Shot("SailingRace-entry.png");
        Assert.Equal(2, App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<SailingRaceEntryItem>()!.Status);

        var robots = race.Robots!;
        // Counts of 6, 4 and 1 around the player's 2 wins place the player between the second and
        // third of these robots, which gives the board a spread of boats to draw.
        robots[0].PassLevelCount = 6;
        robots[1].PassLevelCount = 4;
        robots[2].PassLevelCount = 1;
        Assert.True(race.OpenRaceView(SailingRaceViews.BoardView, true));
        window.Step(20 + 70);
        var view = App.UI.GetUI<SailingRaceMainView>()!;
        // Lanes are numbered one above the robot's tag, so tag 2 sails in lane 3. The leader's
        // rank badge is a button, and pressing it brings up the place toast.
        var leader = view.Lane(robots[0].GetTag() + 1)!.Node.Find("imgSailingFinish/imgRankValue")!;
        leader.GetComponent<Button>()!.OnClick.Invoke();
        window.Step(20);
        window.Shot("SailingRace-board-mid-sail.png");
        Assert.Same(view.Toasts.Place, view.ShownToast);
        window.Step(150);
        window.Shot("SailingRace-board.png");
        // The toast seen in the earlier picture has run out after 150 more steps, so the second
        // picture shows the board without it.
        Assert.Equal(0, view.ToastHost);
        App.UI.Close<SailingRaceMainView>(false);
        window.Step(5);

        Assert.True(race.OpenRaceView(SailingRaceViews.OpenView, null, true));
        window.Step(40);
        window.Shot("SailingRace-invitation.png");
        App.UI.GetUI<SailingRaceOpenView>()!.CloseSelf();
        window.Step(30);

        // Builds a lost turn by hand. Three robots stand at 10 and the others at 0, the shortcut
        // then finishes the turn with the player at the target, and the player's count is put back
        // to 2 so that three boats are ahead.
        foreach (var robot in race.Robots!) robot.PassLevelCount = 0;
        robots[0].PassLevelCount = robots[1].PassLevelCount = robots[2].PassLevelCount = 10;
        race.DebugFinishCurRaceTurn();
        race.RaceTurnLevelCount = 2;
        App.UI.Close<SailingRaceMainView>(false);
        // Must come after the count was lowered: this check judges the player's place, and a
        // winning place would leave a prize instead of a cool-down.
        race.CheckFinishAndStartFailedCD();
        Assert.Equal(ERaceTurnStatus.FailedCd, race.RaceTurnStatus);
        window.Step(5);
        Assert.True(race.OpenRaceView(SailingRaceViews.CountdownView));
        window.Step(40);
        window.Shot("SailingRace-cool-down.png");
        App.UI.GetUI<SailingRaceCountdownView>()!.CloseSelf();
        window.Step(30);
        window.Shot("SailingRace-entry-cool-down.png");
    }

    [SkippableFact]
    public void The_level_complete_screen_shows_the_standings_after_a_win_in_a_running_turn()
    {
        using var window = OpenRaceWindow("race-win", "\"sailing_race_open\":1");
        Assert.True(window.Step(() => SailingRaceMgr.Instance.FunctionUnlocked, 600), "the local settings never unlocked the race");
        var race = SailingRaceMgr.Instance;
        Assert.True(race.StartRaceTurn());
        race.OnGameLevelPass();
        race.OnGameLevelExit();
        // Sets one robot ahead of the player's single win and one level with it, so the standings
        // on the win screen are not all zeros.
        race.Robots![0].PassLevelCount = 3;
        race.Robots[1].PassLevelCount = 1;
        window.OpenLevel(5);
        window.Step(60);
        // The win is queued, and the steps that follow carry it out and open the level-complete
        // screen.
        Tasks.Post(GamePlayMgr.Instance.DebugForceGameWin);
        Assert.True(window.Step(() => App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, 600), "no level-complete screen");
        window.Step(200);
        window.Shot("SailingRace-level-complete.png");
        var info = App.UI.GetUI<GameWinView>()!.Node.GetComponentInChildren<SailingRaceInfoItem>()!;
        Assert.True(info.Node.ActiveInHierarchy);
        _game.TakeFailures();
        App.UI.CloseAll();
    }

    [SkippableFact]
    public void The_prize_show_of_a_won_first_place_drops_opens_and_flies()
    {
        // The first entry of the level table is 2, so the two wins below finish the turn in first
        // place.
        using var window = OpenRaceWindow("race-prize", "\"sailing_race_open\":1,\"sailing_race_level\":[2,15,20]");
        Assert.True(window.Step(() => SailingRaceMgr.Instance.FunctionUnlocked, 600), "the local settings never unlocked the race");
        var race = SailingRaceMgr.Instance;
        Assert.True(race.StartRaceTurn());
        race.OnGameLevelPass();
        race.OnGameLevelPass();
        race.OnGameLevelExit();
        window.Step(10);
        // The show opens over the main page, whose coin counter and avatar its prizes fly to.
        App.UI.Close<SailingRaceMainView>(false);
        App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
        window.Step(5);
        Assert.True(race.TryClaimRewards());
        SailingRaceRewardView? view = null;
        // The view is looked up afresh on each step and kept once found. While the view or its
        // show is still missing the comparison with true is false, so the wait simply goes on.
        Assert.True(window.Step(() => (view = App.UI.GetUI<SailingRaceRewardView>())?.Show?.CanClick == true, 600), "the show never took taps");
        window.Step(20);
        window.Shot("SailingRace-prize-box.png");
        view!.OnClickOpenButton();
        window.Step(50);
        window.Shot("SailingRace-prize-open.png");
        view.OnClickClaimButton();
        // Taken a few steps after the claim, while the prizes are still in the air; the wait below
        // sees the show close.
        window.Step(26);
        window.Shot("SailingRace-prize-flight.png");
        Assert.True(window.Step(() => App.UI.GetUI<SailingRaceRewardView>() == null, 600), "the show never closed");
        // The invitation opens only after the show has gone, so it is awaited separately.
        Assert.True(window.Step(() => App.UI.GetUI<SailingRaceOpenView>() != null, 60), "no invitation to the next turn");
        window.Step(30);
        window.Shot("SailingRace-prize-next-turn.png");
        _game.TakeFailures();
    }
}
