using System.Numerics;
using Engine;
using Engine.Assets;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using TestSupport;
using Vorq;
using ZORara;

namespace Game.Tests;

/// <summary>
/// A new player's first three levels played by taps through the engine's input path on the real views, from the
/// first start to the main menu, and the program started again over the same data.
/// </summary>
public sealed class PlayThroughTests
{
    private sealed class Player(GameFixture game)
    {
        public GameFixture Game { get; } = game;

        public List<string> Opened { get; } = [];

        public List<float> LoadingProgress { get; } = [];

        /// <summary>The package made ready ahead when the last level-complete screen showed.</summary>
        public string? AheadAtWin { get; private set; }

        public static GameView View => App.UI.GetUI<GameView>() ?? throw new InvalidOperationException("the puzzle screen is not open");

        public static GamePlayData Model => GamePlayMgr.Instance.GetModel()!;

        /// <summary>Starts the game, recording every view that opens and the loading screen's progress.</summary>
        public void Start()
        {
            Root.StepObserver = step =>
            {
                if (step != "wiring") return;
                App.Event.AddEvent<string>("NQ_OPEN_UI_ONENTER", Opened.Add, this);
                App.Event.AddEvent<float>(ZORara.Define.Event.GAME_LOADING_PROGRESS, LoadingProgress.Add, this);
            };
            Assert.True(Game.StartGame());
        }

        public void RunUntil(Func<bool> condition, string what) => StartupWait.RunUntil(Game, condition, what);

        public void Steps(int frames) => Game.Host.StepFrames(frames);

        public void Tap(Vector2 point)
        {
            InputQueue.PointerDown(0, point);
            Steps(1);
            InputQueue.PointerUp(0, point);
            Steps(2);
        }

        public void TapNode(Node node)
        {
            Assert.True(node.ActiveInHierarchy, node.Name + " is not shown");
            Tap(ScreenCentre(node));
        }

        public void TapDifference(string patch, int copy)
        {
            var (up, down) = View.GetPatchItem(patch);
            Tap(ScreenCentre((copy == 1 ? up : down)!.Node));
        }

        /// <summary>A tap on the picture where no difference lies (design space of 1500 × 1000).</summary>
        public void Miss(Vector2 design)
        {
            var layer = View.Node.Find("root/trans_difference/pnl_difference_1/img_base_1/trans_patch_1")!.Transform;
            Tap(layer.LocalToScreen(design - ZORara.Define.Const.DESIGN_DIFF_BACKGROUND / 2f));
        }

        public static IEnumerable<string> Unfound() => Model.GetPatchItems()!.Where(p => !p.Value.IsCircleFound()).Select(p => p.Key).ToList();

        public void OpenedLevel(int level)
        {
            RunUntil(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<LoadingView>() == null, $"level {level} to open");
            Assert.Equal(GameContent.Levels[level - 1], Model.GetLevelData().psdid);
            // The puzzle screen's entry animation.
            Steps(40);
        }

        /// <summary>The level-complete screen, its next button through the input path, and the main menu it leads to.</summary>
        public UIItemMain WinToMenu(int nextLevel)
        {
            RunUntil(() => App.UI.GetUI<GameWinView>() is { } win && win.Node.ActiveInHierarchy, "the level-complete screen");
            AheadAtWin = GamePlayMgr.Instance.AheadPackage;
            Assert.Equal(GameState.Win, Model.GetGameState());
            Assert.Equal(nextLevel, PlayerDataMgr.Instance.CurrMainlineLevel);
            var win = App.UI.GetUI<GameWinView>()!;
            RunUntil(() => NextButton(win) != null, "the level-complete screen's next button");
            Steps(30);
            TapNode(NextButton(win)!);
            RunUntil(() => App.Procedure.GetCurrentStateType() == typeof(ProcedureMain) && App.UI.GetUI<MainView>() is { } m && m.Node.ActiveInHierarchy,
                "the main menu");
            Assert.Null(App.UI.GetUI<GameView>());
            // After a win the Play button shows the level just won, then the page's queue turns it to the next one
            // (past the small catalogue's last level, to its "coming soon" face).
            RunUntil(() => MainPage().LevelText != $"Level {nextLevel - 1}", "the Play button to leave the level just won");
            Steps(30);
            return MainPage();
        }

        public static UIItemMain MainPage() => Assert.IsType<UIItemMain>(App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem());

        private static Node? NextButton(GameWinView win) =>
            new[] { "root/obj_new_play_node/btn_new_play", "root/obj_play_node/btn_play" }
                .Select(path => win.Node.Find(path))
                .FirstOrDefault(b => b is { ActiveInHierarchy: true } && b.GetComponent<Button>() is { Interactable: true });

        private static Vector2 ScreenCentre(Node node) =>
            RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
    }

    [Fact]
    public void A_new_player_plays_the_tutorial_and_two_levels_to_the_menu_and_a_restart_resumes_at_level_four()
    {
        using var saved = new TempFolder("play-through");
        int coins, hints;
        string playerName;
        using (var game = new GameFixture())
        {
            var p = new Player(game);
            p.Start();

            // First start: the loading screen with its progress, then level 1 with the tutorial, no menu.
            p.OpenedLevel(1);
            Assert.Contains(nameof(LoadingView), p.Opened);
            Assert.Equal(1f, p.LoadingProgress.LastOrDefault());
            Assert.DoesNotContain(nameof(MainView), p.Opened);
            PlayTutorial(p);
            var menu = p.WinToMenu(2);
            Assert.Equal("Level 2", menu.LevelText);

            // Level 2: two misses cost two lives, then every difference, on the lower copy.
            p.TapNode(Play(menu));
            p.OpenedLevel(2);
            Assert.Null(GamePlayMgr.Instance.AheadPackage);

            // Away from the window (minimised) for more than 5 s: coming back pauses the level with its popup.
            game.Host.Pause(true);
            game.Host.Advance(TimeSpan.FromSeconds(6));
            game.Host.Pause(false);
            p.Steps(2);
            Assert.NotNull(App.UI.GetUI<PauseGameView>());
            InputQueue.BackKey();
            p.RunUntil(() => App.UI.GetUI<PauseGameView>() == null, "the back key to close the pause popup");
            Assert.True(GamePlayMgr.Instance.IsPlaying);

            var lives = Player.Model.GetLifeValue();
            p.Miss(new Vector2(1450, 60));
            p.Steps(20);
            p.Miss(new Vector2(60, 960));
            p.Steps(20);
            Assert.Equal(lives - 2, Player.Model.GetLifeValue());
            foreach (var patch in Player.Unfound()) p.TapDifference(patch, copy: 2);
            menu = p.WinToMenu(3);
            Assert.Equal("Level 3", menu.LevelText);
            // Level 3's pictures were made ready while level 2's level-complete screen showed; the menu dropped them.
            var ahead = "ArtPackage_" + GameContent.Levels[2];
            Assert.Equal(ahead, p.AheadAtWin);
            Assert.Equal(0, App.Res.TryGetPackage(ahead)?.PreparedImageCount ?? 0);

            // Level 3: one hint from the hint button, its difference, then the rest.
            p.TapNode(Play(menu));
            p.OpenedLevel(3);
            hints = PlayerDataMgr.Instance.HintCount;
            Assert.True(hints > 0, "level 2 grants the first hints");
            p.TapNode(HintButton());
            Assert.True(Player.View.IsHinting);
            Assert.Equal(hints - 1, PlayerDataMgr.Instance.HintCount);
            var hinted = Player.View.HintPatchData!.name;
            p.Steps(40);
            p.TapDifference(hinted, copy: 1);
            Assert.True(Player.Model.GetPatchItems()![hinted].IsCircleFound());
            // The hint zoomed in on its difference: the reset button shows the whole picture again.
            p.RunUntil(() => ResetButton() != null, "the zoom reset button");
            p.TapNode(ResetButton()!);
            p.Steps(60);
            foreach (var patch in Player.Unfound()) p.TapDifference(patch, copy: 1);
            menu = p.WinToMenu(4);

            // The back key asks before quitting on the main menu; a second press closes the question.
            InputQueue.BackKey();
            p.Steps(2);
            p.RunUntil(() => App.UI.GetUI<QuitGameView>() != null, "the quit question");
            p.Steps(30);
            InputQueue.BackKey();
            p.RunUntil(() => App.UI.GetUI<QuitGameView>() == null, "the quit question to close");
            Assert.NotNull(App.UI.GetUI<MainView>());

            // A setting changed and coins earned on the way (the small content's Normal levels pay none).
            App.Audio.BGMMute = true;
            Store.StoreFacade.ChangeCoinCount(120, "reward", false);
            coins = Store.StoreFacade.GetCoinCount();
            Assert.True(coins >= 120);
            hints = PlayerDataMgr.Instance.HintCount;
            // The profile started before the menu, with a generated name and its button on the main page.
            var profile = RavarevAde.PlayerProfile.PlayerProfile.Instance;
            Assert.True(profile.Inited);
            playerName = profile.PlayerName;
            Assert.Matches("^Player_[0-9A-Za-z]{6}$", playerName);
            Assert.NotNull(Player.MainPage().Node.GetComponentInChildren<RavarevAde.PlayerProfile.PlayerProfileItem>());
            // Closing the window: the hub saves the player's values as the program quits.
            game.Host.Quit();
            TakeKnownNoise(game);
            CopyFolder(game.Data.Path, saved.Path);
        }

        using (var again = new GameFixture())
        {
            // The program started again over the first run's data folder.
            PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(saved.Path, "prefs.db"));
            AssetSystem.CacheRoot = Path.Combine(saved.Path, "cache");
            VorqDesktop.DataFolder = Path.Combine(saved.Path, "sdk");
            var p = new Player(again);
            p.Start();
            p.RunUntil(() => App.UI.GetUI<MainView>() is { } m && m.Node.ActiveInHierarchy, "the main menu");
            Assert.Equal(typeof(ProcedureMain), App.Procedure.GetCurrentStateType());
            Assert.Equal(4, PlayerDataMgr.Instance.CurrMainlineLevel);
            Assert.True(PlayerDataMgr.Instance.IsGuideComplete);
            Assert.Equal(coins, Store.StoreFacade.GetCoinCount());
            Assert.Equal(hints, PlayerDataMgr.Instance.HintCount);
            Assert.Equal(playerName, RavarevAde.PlayerProfile.PlayerProfile.Instance.PlayerName);
            Assert.True(App.Audio.BGMMute);
            // Level 4 lies past the small catalogue's three levels.
            Assert.Equal("Coming Soon", Player.MainPage().LevelText);
            TakeKnownNoise(again);
        }
    }

    [Fact]
    public void A_level_won_by_taps_counts_for_the_open_weekly_leaderboard_and_raises_the_world_score()
    {
        using var game = new GameFixture();
        GameStartup.DevelopmentLevel = 3;
        var p = new Player(game);
        p.Start();
        p.OpenedLevel(3);
        var board = RavarevAde.LeaderBoard.LeaderBoard.Instance;
        Assert.Same(typeof(RavarevAde.LeaderBoard.GameLeaderBoardCallback), board.Callback?.GetType());
        Assert.False(board.IsUnlock());
        // A fetched setting opens the leaderboard at level 2, and the menu's guide task would unlock it now.
        var sdk = RemoteConfigMgr.RemoteString;
        RemoteConfigMgr.RemoteString = key => key == RavarevAde.LeaderBoard.LeaderBoardConst.WeeklyRemoteConfigKey ? "{\"OpenLevel\":2}" : sdk(key);
        game.Host.Invoke(() => RemoteConfigMgr.OnFetchComplete(true));
        p.Steps(2);
        game.Host.Invoke(() => board.TryUnlockFunctionAndShowGuide(null));
        p.Steps(2);
        Assert.True(board.IsUnlock());
        Assert.Equal(0, board.GetWeeklyScore());

        foreach (var patch in Player.Unfound()) p.TapDifference(patch, copy: 1);
        p.RunUntil(() => board.GetWeeklyScore() == 1, "the win to reach the weekly leaderboard");

        Assert.Equal(3, board.GetRemoteLeaderBoardScore());
        Assert.InRange(board.GetWeeklyRank(), 1, 20);
        TakeKnownNoise(game);
    }

    [Fact]
    public void A_level_won_by_taps_moves_the_players_boat_in_a_running_race_and_the_first_place_pays_the_shipped_prizes()
    {
        // Thursday 5 March 2026, two hours into the race's window.
        using var game = new GameFixture(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.Zero));
        GameStartup.DevelopmentLevel = 3;
        var p = new Player(game);
        p.Start();
        p.OpenedLevel(3);
        var race = RavarevAde.SailingRace.SailingRaceMgr.Instance;
        Assert.True(race.Initialized);
        Assert.Same(typeof(RavarevAde.SailingRace.GameSailingRaceCallback), race.Callback?.GetType());
        Assert.False(race.FunctionUnlocked);
        // A fetched setting opens the race at level 1 with a one-level target; the prizes stay the shipped table.
        var sdk = RemoteConfigMgr.RemoteString;
        RemoteConfigMgr.RemoteString = key => key == ZORara.Define.RemoteConfig.SAILING_RACE_CONFIG ? "{\"sailing_race_open\":1,\"sailing_race_level\":[1],\"sailing_race_rewards\":[]}" : sdk(key);
        game.Host.Invoke(() => RemoteConfigMgr.OnFetchComplete(true));
        p.Steps(2);
        Assert.True(race.FunctionUnlocked);
        Assert.True(race.InRaceTime());
        var started = false;
        game.Host.Invoke(() => started = race.StartRaceTurn());
        p.Steps(2);
        Assert.True(started);
        // The robots come from the shipped tuning, one per tag.
        Assert.Equal([1, 2, 3, 4], race.Robots!.Select(r => r.GetTag()).Order());
        Assert.All(race.Robots!, r => Assert.NotNull(RavarevAde.SailingRace.SailingRaceRobot.GetConfigData(r.CfgSn)));

        foreach (var patch in Player.Unfound()) p.TapDifference(patch, copy: 1);
        p.RunUntil(() => race.RaceTurnIsFinish(), "the win to reach the race's target");
        Assert.Equal(1, race.GetSelfRankInRace());
        Assert.True(race.HaveRewardsToClaim());
        // The main page offers no race popup while the race has no screens.
        var page = new MainPageServices();
        Assert.False(page.RaceNeedShowOpenTip());
        Assert.False(page.RaceNeedOpenMainView());

        var coins = Store.StoreMgr.Instance.GetCoinCount();
        var claimed = false;
        game.Host.Invoke(() => claimed = race.TryClaimRewards());
        p.Steps(2);
        Assert.True(claimed);
        // The small content's prize table: 300 coins and frame 8 (which its missing frame table cannot grant).
        Assert.Equal(coins + GameContent.SailingRacePlaceCoins[0], Store.StoreMgr.Instance.GetCoinCount());
        Assert.Equal(RavarevAde.SailingRace.ERaceTurnStatus.NotStart, race.RaceTurnStatus);
        TakeKnownNoise(game);
    }

    [Fact]
    public void A_development_start_opens_its_level_straight_away_and_the_back_key_leaves_it_for_the_menu()
    {
        using var game = new GameFixture();
        GameStartup.DevelopmentLevel = 3;
        var p = new Player(game);
        p.Start();
        p.OpenedLevel(3);
        Assert.Equal(3, PlayerDataMgr.Instance.CurrMainlineLevel);
        Assert.DoesNotContain(nameof(MainView), p.Opened);
        Assert.False(GuideMgr.Instance.IsGuiding);

        // The back key in a level leaves it for the main menu, the level still to play.
        InputQueue.BackKey();
        p.RunUntil(() => App.Procedure.GetCurrentStateType() == typeof(ProcedureMain) && App.UI.GetUI<MainView>() is { } m && m.Node.ActiveInHierarchy,
            "the main menu");
        Assert.Equal(3, PlayerDataMgr.Instance.CurrMainlineLevel);
        TakeKnownNoise(game);
    }

    // The first level teaches one difference, the zoom, one more, then the hint button; its last difference is the hinted one.
    private static void PlayTutorial(Player p)
    {
        var guide = GuideMgr.Instance;
        p.RunUntil(() => guide.PatchDataInClickGuide != null, "the tutorial's first step");
        p.Steps(30);
        p.TapDifference(guide.PatchDataInClickGuide!.name, copy: 2);
        p.RunUntil(() => guide.GetGuideStep() == GuideStep.Zoom, "the zoom step");
        p.Steps(30);
        var zoomed = GamePlayMgr.Instance.GetNotFindPatch(true)!.name;
        var (up, _) = Player.View.GetPatchItem(zoomed);
        var at = RectTransformUtility.WorldToScreenPoint(up!.Transform.Position);
        for (var i = 0; i < 3; i++)
        {
            InputQueue.Wheel(1f, at);
            p.Steps(2);
        }
        p.RunUntil(() => guide.GetGuideStep() == GuideStep.ClickDiff, "the tap step");
        p.Steps(40);
        p.TapDifference(zoomed, copy: 1);
        p.RunUntil(() => guide.GetGuideStep() == GuideStep.ClickHint, "the hint step");
        p.Steps(40);
        var hints = PlayerDataMgr.Instance.HintCount;
        p.TapNode(HintButton());
        Assert.Equal(GuideStep.ClickHintDiff, guide.GetGuideStep());
        Assert.Equal(hints, PlayerDataMgr.Instance.HintCount); // the tutorial's hint is free
        p.Steps(40);
        p.TapDifference(Player.View.HintPatchData!.name, copy: 1);
        Assert.False(guide.IsGuiding);
        foreach (var patch in Player.Unfound()) p.TapDifference(patch, copy: 1);
    }

    private static Node HintButton() =>
        Player.View.Node.Find("root/top_adapt/bottom/btn_hints") ?? Player.View.Node.Find("root/m_item_guide_root/high_light_root/btn_hints")
        ?? throw new InvalidOperationException("no hint button");

    // The small content ships no font.
    private static void TakeKnownNoise(GameFixture game)
    {
        game.TakeStartupNoise();
        game.TakeErrors("font missing");
        // A won level uploads the progress when due; the fixture's SDK signs no account in, so there is no document id.
        game.TakeErrors("TrySetPlayerDataAsync: 没有获取到document");
        // Both written at error level by design: the network state at each Play, the pause popup's start.
        game.TakeErrors("[NET STATE] network state");
        game.TakeErrors("PauseGameView OnBeforeStart!!");
    }

    private static Node? ResetButton() =>
        new[] { "root/top_adapt/bottom/btn_reset", "root/top_adapt/bottom/obj_roam_node/btn_reset_new" }
            .Select(path => Player.View.Node.Find(path))
            .FirstOrDefault(b => b is { ActiveInHierarchy: true });

    private static Node Play(UIItemMain menu) => Find(menu.Node, "btn_play") ?? throw new InvalidOperationException("no play button on the main page");

    private static Node? Find(Node node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
