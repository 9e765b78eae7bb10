/*
 * Plays whole levels and checks what finds, misses, hints, revival, restart, winning and leaving
 * do to the model, the saved progress and the recorded calls. Tests build the nested Play, which
 * opens a puzzle screen for a list of differences and installs the recorders, then tap at picture
 * coordinates converted to screen points. A miss costs its life only after a delay, and the win
 * runs in stages, so the number of frames stepped between actions matters. GamePlayMgr and the
 * main menu queue are shared by the process; Play clears the queue at both ends.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.puzzle.view;

/// <summary>The rules of a play on the puzzle screen, driven by taps through the engine's input path.</summary>
public sealed class PlayRulesTests
{
    /// <summary>
    /// Picture coordinates, not screen ones. Tests address the differences by index, and the order
    /// also decides which unfound one a plain hint picks.
    /// </summary>
    private static readonly (string Name, float X, float Y)[] Three = [("d01", 750, 500), ("d02", 200, 800), ("d03", 1300, 150)];
    /// <summary>
    /// A spot that misses all three differences. The nearest is d01, about 320 away; d03 is about
    /// 626 and d02 about 806 away, which settles where the hint after errors goes.
    /// </summary>
    private static readonly Vector2 Beside = new(1000, 700);

    private sealed class Play : IDisposable
    {
        public Play((string Name, float X, float Y)[] differences)
        {
            Differences = differences;
            Screen = new PuzzleScreenFixture(PuzzleScreenTests.Doc(differences), differences.Length);
            // The recorder is installed once the screen is open, so calls made during opening do
            // not appear in its list.
            PuzzleServices.Results = Results;
            // The main menu's queue outlives a play; only this test's coin flight is to be seen in it.
            CoinQueue.ClearQueue();
        }

        public static AsyncTaskQueue CoinQueue => AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(GamePlayMgr.MainTaskQueue);

        public (string Name, float X, float Y)[] Differences { get; }

        public PuzzleScreenFixture Screen { get; }

        public RecordingResults Results { get; } = new();

        public IdlePuzzlePlayer Player => Screen.Puzzle.Player;

        public RecordingModules Modules => Screen.Puzzle.Modules;

        public GamePlayData Model => Screen.Model;

        public GameView View => Screen.View;

        /// <summary>
        /// Taps a difference on either picture copy; a find on one counts for both.
        /// </summary>
        public void Find(int index, int copy = 2)
        {
            var (_, x, y) = Differences[index];
            Screen.Tap(Screen.ScreenOf(copy, new Vector2(x, y)));
        }

        public void Miss() => Screen.Tap(Screen.ScreenOf(1, Beside));

        public GameWinView? Win => App.UI.GetUI<GameWinView>();

        public void Dispose()
        {
            // A won level leaves a coin flight in the shared queue; clearing it keeps it out of
            // whatever runs next.
            CoinQueue.ClearQueue();
            Screen.Dispose();
        }
    }

    [Fact]
    public void A_whole_level_tapped_difference_by_difference_ends_on_the_level_complete_screen_with_a_still_picture_and_the_progress_saved_before_it()
    {
        using var play = new Play(Three);
        // An unusual hint count makes the saved pairs easy to recognise: (2, 4) is level 2 with 4
        // hints.
        play.Player.HintCount = 4;

        play.Find(0);
        play.Find(1, copy: 1);
        Assert.Equal(GameState.Playing, play.Model.GetGameState());
        play.Find(2);
        Assert.Equal(GameState.Win, play.Model.GetGameState());
        Assert.Equal(2, play.Player.CurrMainlineLevel);

        // Step until the hand-off; at that frame the level reached is already on disk.
        Assert.True(play.Screen.Host.StepUntil(() => play.Win != null, 600));
        Assert.Equal([(2, 4), (2, 4)], play.Player.Saves);
        var args = play.Win!.args!;
        // The complete screen receives a copy of the picture, not the live one: the zoom and tap
        // components are gone and the circles are hidden in the copy only.
        var clone = Assert.IsType<Node>(args[0]);
        Assert.Equal(0, args[1]);
        Assert.Empty(clone.GetComponentsInChildren<PinchZoom>(true));
        Assert.Empty(clone.GetComponentsInChildren<PatchItem>(true));
        Assert.Empty(clone.GetComponentsInChildren<PatchItemClick>(true));
        Assert.All(clone.Find("trans_circle_1")!.GetComponentsInChildren<Image>(true), i => Assert.Equal(0f, i.Alpha));
        // The live circles still show on the puzzle screen under it.
        Assert.All(play.View.CircleItems.Values.SelectMany(c => c), c => Assert.Equal(1f, c.body!.Alpha));
        Assert.Equal(play.View.GoalItems.Count, play.View.GoalItems.Count(s => s.Find("complete")!.ActiveSelf));
    }

    [Fact]
    public void The_win_settles_in_two_stages_in_order_and_the_coin_flight_is_queued_for_the_main_menu()
    {
        using var play = new Play(Three);
        play.Find(0);
        play.Find(1);
        // Drops what the first two finds recorded, so that the list starts with the last find.
        play.Results.Calls.Clear();

        play.Find(2);
        // The first stage runs at the tap, before any animation.
        Assert.Equal(["daily success", "sailing pass", "festival pass", "coins 10 mainline_pass_level", "bundle check"], play.Results.Calls);
        var fly = Play.CoinQueue.TryGetTask(GamePlayMgr.MainCoinFlyTask);
        Assert.NotNull(fly);
        Assert.Equal((10, 10), (fly!.Priority, (int)fly.Args[0]!));

        play.Screen.Host.StepUntil(() => play.Win != null, 600);
        // The calls accumulate, so the first five lines repeat the first stage; the last four are
        // what the second stage adds, in order, before the win screen opens.
        Assert.Equal(
            ["daily success", "sailing pass", "festival pass", "coins 10 mainline_pass_level", "bundle check",
             "cloud check", "leaderboard 1", "finish daily True life=3 is_exit=1 found=3", "cloud check"],
            play.Results.Calls);
        Assert.Single(play.Player.PassedLevelSeconds);
        Assert.True(play.Player.IsGuideComplete);
        // One haptic is recorded per find here, so index 2 is the last find's.
        Assert.Equal(ZORara.Define.Vibration.CLICK_CORRECT_LAST_VIBRATION, play.Results.Haptics[2]);
    }

    [Theory]
    [InlineData("a miss whose life is taken after the last find", 3)]
    [InlineData("a miss pending on the last life when the last difference is found", 1)]
    public void A_pending_miss_never_fails_a_won_level(string what, int lives)
    {
        using var play = new Play(Three);
        play.Find(0);
        play.Find(1);
        // With one life left, the pending miss would take the lives to zero and fail a level that
        // is already won.
        play.Model.SetLifeValue(lives);

        // The miss takes its life 100 ms later; the last find lands first.
        var miss = play.Screen.ScreenOf(1, Beside);
        var last = play.Screen.ScreenOf(2, new Vector2(1300, 150));
        InputQueue.PointerDown(0, miss);
        play.Screen.Steps(1);
        InputQueue.PointerUp(0, miss);
        play.Screen.Steps(1);
        // The last difference is pressed one frame after the miss is released, well inside the
        // miss's delay.
        InputQueue.PointerDown(0, last);
        play.Screen.Steps(1);
        InputQueue.PointerUp(0, last);
        play.Screen.Steps(30);

        Assert.True(GameState.Win == play.Model.GetGameState(), what);
        // The lives stay as they were: a pending miss is dropped after the win, not merely kept
        // from failing the level.
        Assert.Equal(lives, play.Model.GetLifeValue());
        Assert.DoesNotContain("GoToMain", play.Modules.Calls);
        Assert.True(play.Screen.Host.StepUntil(() => play.Win != null, 600), what);
    }

    [Fact]
    public void Several_misses_pending_on_the_last_life_lose_the_level_once()
    {
        using var play = new Play(Three);
        play.Model.SetLifeValue(1);

        // Three taps of two frames each, 40 units apart and clear of the differences, are made
        // before the first miss takes its life. The remaining two then fall on a level already
        // lost.
        for (var i = 0; i < 3; i++)
        {
            var at = play.Screen.ScreenOf(1, Beside + new Vector2(40 * i, 0));
            InputQueue.PointerDown(0, at);
            play.Screen.Steps(1);
            InputQueue.PointerUp(0, at);
            play.Screen.Steps(1);
        }
        play.Screen.Steps(30);

        Assert.Equal(GameState.Failed, play.Model.GetGameState());
        Assert.Equal(0, play.Model.GetLifeValue());
        // The level ends once: one level-end event, one way out of the level.
        Assert.Single(play.Screen.Puzzle.Analytics.Names, n => n == "level_end");
        Assert.Equal(ZORara.Define.Analytics.EventLevelEndFail, play.Screen.Puzzle.Analytics.Last("level_end")["result"]);
        // At most one exit is accepted, and none is fine too; what must not happen is leaving once
        // per pending miss.
        Assert.True(play.Modules.Calls.Count(c => c == "GoToMain") <= 1);
    }

    [Fact]
    public void A_miss_shows_its_mark_and_minus_one_and_takes_the_life_100_ms_later_and_two_in_a_row_point_at_the_hint_button()
    {
        using var play = new Play(Three);
        play.Player.HintCount = 2;
        var label = play.View.Node.Find("root/top_adapt/top/obj_life_node/txt_life/obj_hpReduce1")!;
        var finger = play.View.Node.Find("root/top_adapt/bottom/btn_hints/obj_finger")!;

        var at = play.Screen.ScreenOf(1, Beside);
        InputQueue.PointerDown(0, at);
        play.Screen.Steps(1);
        InputQueue.PointerUp(0, at);
        // Two frames are too few for the delay to pass: the minus-one label is already shown while
        // the model still has 3 lives. Six more frames pass it.
        play.Screen.Steps(2);
        Assert.True(label.ActiveSelf);
        Assert.Equal(3, play.Model.GetLifeValue());
        play.Screen.Steps(6);
        Assert.Equal(2, play.Model.GetLifeValue());
        Assert.Equal("2", play.View.Node.Find("root/top_adapt/top/obj_life_node/txt_life")!.GetComponent<Text>()!.Content);
        Assert.False(finger.ActiveSelf);

        play.Miss();
        play.Screen.Steps(10);
        Assert.True(play.View.InErrorGuide());
        Assert.True(finger.ActiveSelf);
        // The hint goes to the unfound difference nearest the miss.
        Assert.Equal("d01", play.View.GetErrorNearestPatchData()!.name);

        // Finding a difference other than the suggested d01 also ends the guide and hides the
        // finger.
        play.Find(2);
        Assert.False(play.View.InErrorGuide());
        Assert.False(finger.ActiveSelf);
    }

    [Fact]
    public void The_sound_combo_counts_finds_within_three_seconds_and_the_last_find_always_plays_the_closing_sound()
    {
        var five = new (string, float, float)[] { ("d01", 300, 300), ("d02", 600, 300), ("d03", 900, 300), ("d04", 1200, 300), ("d05", 750, 800) };
        using var play = new Play(five);
        var now = 100.0;
        // The combo is timed by the real-time clock, which now reads this variable, so the frames
        // stepped by the taps add no time and only the gaps count.
        play.Screen.Host.Clock.RealtimeSource = () => now;
        var sounds = new List<string>();
        // The first three finds play sounds 0, 1 and 2. The gap of 3.2 s exceeds the 3 s window
        // and starts again at 0. The fifth would play sound 1, but as the last find it plays the
        // closing sound, 10.
        var gaps = new[] { 0.0, 0.5, 0.5, 3.2, 0.5 };

        for (var i = 0; i < five.Length; i++)
        {
            now += gaps[i];
            play.Find(i);
            sounds.Add(play.View.LastFindSound);
        }

        Assert.Equal([GameView.FindSound(0), GameView.FindSound(1), GameView.FindSound(2), GameView.FindSound(0), GameView.FindSound(10)], sounds);
    }

    /// <summary>
    /// The index is the combo less one, held at 9: a combo of 10 gives 9, and 12 gives 9 as well.
    /// Sound 10 is left to the last find.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(12, 9)]
    public void A_long_combo_stays_on_the_ninth_sound(int combo, int sound) => Assert.Equal(sound, GameView.FindSoundIndex(false, combo));

    [Fact]
    public void A_tap_on_a_found_difference_changes_neither_lives_nor_the_combo()
    {
        using var play = new Play(Three);
        play.Find(0);
        var combo = GamePlayMgr.Instance.SoundComboCount;

        play.Find(0, copy: 1);
        // Waits longer than the miss delay; a life wrongly taken for this tap would not show
        // earlier.
        play.Screen.Steps(20);

        Assert.Equal(combo, GamePlayMgr.Instance.SoundComboCount);
        Assert.Equal(3, play.Model.GetLifeValue());
        Assert.Equal(1, play.Model.GetFoundCount());
    }

    [Fact]
    public void A_paid_hint_with_no_hints_left_is_refused_without_locking_the_hint_and_the_next_paid_hint_works()
    {
        using var play = new Play(Three);
        var session = GamePlayMgr.Instance;
        // The refused hint must leave both hint flags down, since a flag left set would also block
        // the second request, made once a hint is available.
        play.Player.HintCount = 0;

        play.Screen.Puzzle.Invoke(() => session.UseHint(false, null));
        Assert.Contains(play.Screen.Puzzle.Log.Lines, l => l.Text.Contains("hint次数不足", StringComparison.Ordinal));
        Assert.False(session.IsUsingHint);
        Assert.False(play.View.IsHinting);

        play.Player.HintCount = 1;
        play.Screen.Puzzle.Invoke(() => session.UseHint(false, null));
        Assert.True(session.IsUsingHint);
        Assert.True(play.View.IsHinting);
        Assert.Equal(0, play.Player.HintCount);
        Assert.Contains(play.Screen.Puzzle.Analytics.Currency, c => c.Contains("hint", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hint_goes_to_the_first_unfound_difference_or_with_the_centre_rule_to_the_earlier_of_two_equally_near()
    {
        // d02 and d03 lie 50 to either side of x = 750, so with the centre rule they tie and the
        // earlier one wins. d01 is 650 away but comes first in the list, which is what the plain
        // rule goes by.
        using var play = new Play([("d01", 100, 500), ("d02", 700, 500), ("d03", 800, 500)]);
        var session = GamePlayMgr.Instance;

        Assert.Equal("d01", session.GetNotFindPatch(false)!.name);
        Assert.Equal("d02", session.GetNotFindPatch(true)!.name);
        play.Find(0);
        Assert.Equal("d02", session.GetNotFindPatch(false)!.name);
    }

    [Fact]
    public void A_win_in_the_check_mode_changes_no_progress_score_pass_count_or_cloud_copy()
    {
        using var play = new Play(Three);
        play.Modules.IsCheckMode = true;

        for (var i = 0; i < 3; i++) play.Find(i);
        Assert.True(play.Screen.Host.StepUntil(() => play.Win != null, 600));

        Assert.Equal(GameState.Win, play.Model.GetGameState());
        Assert.Equal(1, play.Player.CurrMainlineLevel);
        // The check mode still ends the level and shows the win screen, but of the nine calls of a
        // normal win only the finish of the attempt remains.
        Assert.Equal(["finish daily True life=3 is_exit=1 found=3"], play.Results.Calls);
        Assert.Empty(play.Player.PassedLevelSeconds);
        Assert.False(play.Player.IsGuideComplete);
        Assert.Null(Play.CoinQueue.TryGetTask(GamePlayMgr.MainCoinFlyTask));
    }

    [Fact]
    public void A_revival_refills_the_lives_unlocks_the_pictures_flies_the_heart_and_the_next_one_costs_more()
    {
        using var play = new Play(Three);
        var session = GamePlayMgr.Instance;
        var revival = new RevivalConfig();
        // With one life left, a single miss loses the level.
        play.Model.SetLifeValue(1);
        play.Miss();
        play.Screen.Steps(10);
        Assert.Equal(GameState.Failed, play.Model.GetGameState());
        Assert.Equal(900, revival.GetRevivalCost(session.RevivalCount));

        // The popup the loss opened goes as its own revival button would take it away.
        play.Screen.Puzzle.Invoke(() => App.UI.Close<GameFailedView>(false));
        play.Screen.Puzzle.Invoke(session.RevivalGame);
        Assert.Equal(GameState.Playing, play.Model.GetGameState());
        Assert.Equal(3, play.Model.GetLifeValue());
        Assert.Equal(1, session.RevivalCount);
        // The price follows the revival count: 900 for the first, then 1900 and 2900.
        Assert.Equal([1900, 2900], new[] { revival.GetRevivalCost(session.RevivalCount), revival.GetRevivalCost(session.RevivalCount + 1) });
        var node = play.View.Node.Find("root/top_adapt/obj_revival_node")!;
        // The heart flight is caught while it runs, with the number of refilled lives on it; after
        // 200 more frames its node must be hidden again.
        play.Screen.Steps(20);
        Assert.True(node.ActiveSelf);
        Assert.Equal("+3", node.Find("obj_heart/heart/txt_revival_life")!.GetComponent<Text>()!.Content);
        play.Screen.Steps(200);
        Assert.False(node.ActiveSelf);

        // Play goes on: a find counts again.
        play.Find(0);
        Assert.True(play.Screen.Found("d01"));
    }

    [Fact]
    public void A_restart_clears_the_finds_refills_the_lives_empties_the_goal_row_and_counts_one_more_play()
    {
        using var play = new Play(Three);
        var session = GamePlayMgr.Instance;
        play.Find(0);
        play.Miss();
        // Lets the miss take its life before the restart, so that the 3 lives seen afterwards come
        // from the refill.
        play.Screen.Steps(30);
        // A count above zero is needed for the reset to show.
        session.RevivalCount = 2;
        var plays = play.Model.GetLevelData().playCount;

        play.Screen.Puzzle.Run(session.RestartGame);

        Assert.Equal(0, play.Model.GetFoundCount());
        Assert.Equal(3, play.Model.GetLifeValue());
        Assert.Equal(0, session.RevivalCount);
        Assert.Equal(plays + 1, play.Model.GetLevelData().playCount);
        Assert.All(play.View.GoalItems, s => Assert.False(s.Find("complete")!.ActiveSelf));
        Assert.All(play.View.CircleItems["d01"], c => Assert.Equal(0f, c.body!.Alpha));
        play.Find(0);
        Assert.True(play.Screen.Found("d01"));
    }

    /// <summary>
    /// A normal exit reports the attempt as not won, with the one difference found, and goes to the
    /// main menu. In the check mode only the check screen is called, and no attempt is recorded.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "sailing exit", "finish daily False life=3 is_exit=0 found=1" })]
    [InlineData(true, new[] { "check mode ''" })]
    public void The_back_button_leaves_for_the_main_menu_or_the_check_mode(bool checkMode, string[] calls)
    {
        using var play = new Play(Three);
        play.Modules.IsCheckMode = checkMode;
        play.Find(0);
        play.Results.Calls.Clear();

        play.Screen.Puzzle.Invoke(play.View.OnBackCallback);

        Assert.Equal(calls, play.Results.Calls);
        Assert.Equal(!checkMode, play.Modules.Calls.Contains("GoToMain"));
        Assert.Null(App.UI.GetUI<GameView>());
    }

    [Fact]
    public void Leaving_a_daily_play_opens_the_daily_calendar_260_ms_after_and_back_on_a_won_level_does_nothing()
    {
        // The two plays have separate scopes, because both use the shared session and the first
        // must be disposed before the second opens.
        using (var play = new Play(Three))
        {
            play.Modules.InDailyPlay = true;
            play.Screen.Puzzle.Invoke(play.View.OnBackCallback);
            // Twelve frames fall short of the 260 ms and the eight after them pass it, so the
            // calendar must open between the two checks.
            play.Screen.Steps(12);
            Assert.DoesNotContain("open daily", play.Results.Calls);
            play.Screen.Steps(8);
            Assert.Contains("open daily", play.Results.Calls);
        }
        // With a single difference, one tap wins the level. Back must then record nothing and
        // leave the puzzle screen open.
        using (var play = new Play([("d01", 750, 500)]))
        {
            play.Find(0);
            play.Results.Calls.Clear();
            play.Screen.Puzzle.Invoke(play.View.OnBackCallback);
            Assert.Empty(play.Results.Calls);
            Assert.NotNull(App.UI.GetUI<GameView>());
        }
    }

    /// <summary>
    /// From 5 to 7 slots the wait grows by 100 ms per slot. At that rate 15 slots would take 2300
    /// ms, but 1800 is expected, so the wait does not keep growing with long rows.
    /// </summary>
    [Theory]
    [InlineData(5, 1300)]
    [InlineData(7, 1500)]
    [InlineData(15, 1800)]
    public void The_completion_waits_for_the_whole_goal_row(int slots, int milliseconds) =>
        Assert.Equal(milliseconds, GameView.CompleteWaitMilliseconds(slots));

    [Fact]
    public void A_miss_is_logged_at_its_point_on_the_picture_whatever_the_zoom()
    {
        using var play = new Play(Three);
        var spot = new Vector2(1000, 700);
        var events = play.Screen.Puzzle.Analytics;

        play.Screen.Tap(play.Screen.ScreenOf(2, spot));
        var before = events.Last(ZORara.Define.Analytics.EventLevelDiffFail);
        play.Screen.Wheel(play.Screen.ScreenOf(2, new Vector2(900, 600)), 1f, 4);
        // Makes sure the wheel really zoomed; without a zoom both taps would land on the same
        // screen point and the comparison would prove nothing.
        Assert.True(play.Screen.Down.target!.LocalScale.X > GameViewTemplate.RestScale);
        play.Screen.Tap(play.Screen.ScreenOf(2, spot));
        var after = events.Last(ZORara.Define.Analytics.EventLevelDiffFail);

        Assert.Equal(2, events.Names.Count(n => n == ZORara.Define.Analytics.EventLevelDiffFail));
        // The same picture spot is tapped at two zoom levels, so the screen points differ while
        // the logged positions must agree to within 1.
        Assert.Equal((float)before["missPos_x"], (float)after["missPos_x"], 1f);
        Assert.Equal((float)before["missPos_y"], (float)after["missPos_y"], 1f);
    }

    /// <summary>
    /// In the first row the find breaks the run of misses; in the second the misses follow each
    /// other, but there is no hint to point at. Both rows end on 3 - 2 = 1 life, which shows that
    /// both misses counted.
    /// </summary>
    [Theory]
    [InlineData("a find between the misses", 2, true)]
    [InlineData("no hints left", 0, false)]
    public void Two_misses_start_no_error_guide_with(string what, int hints, bool findBetween)
    {
        using var play = new Play(Three);
        play.Player.HintCount = hints;

        play.Miss();
        play.Screen.Steps(10);
        if (findBetween) play.Find(2);
        play.Miss();
        play.Screen.Steps(10);

        Assert.False(play.View.InErrorGuide(), what);
        Assert.Equal(1, play.Model.GetLifeValue());
    }

    [Fact]
    public void The_error_guide_ends_by_itself_after_ten_seconds()
    {
        using var play = new Play(Three);
        play.Player.HintCount = 1;
        // Above level 10 the idle nudge that follows only plays the shine, so the finger seen is the error guide's.
        play.Player.CurrMainlineLevel = 11;
        play.Miss();
        play.Miss();
        play.Screen.Steps(10);
        Assert.True(play.View.InErrorGuide());

        // Just past the ten seconds; the guide must end without a tap or a find.
        play.Screen.Host.Advance(TimeSpan.FromSeconds(10.2));

        Assert.False(play.View.InErrorGuide());
        Assert.False(play.View.Node.Find("root/top_adapt/bottom/btn_hints/obj_finger")!.ActiveSelf);
    }
}
