/*
 * Opens a real puzzle screen for each case, sets the hint strategy, hints, coins and advertisement
 * state, and checks what the hint button shows and what a tap does. The nested Screen builds the
 * fixture, swaps in a store of its own and puts the shared strategy back when disposed. A typical
 * test changes the state, calls Redraw, compares Look with a short word, then taps with PressHint.
 * Time passes only when a test steps frames or advances the host, so countdowns and idle waits are
 * checked at chosen moments.
 */
using System.Numerics;
using Engine;
using Game.Tests.puzzle.view;
using Game.Tests.shell;
using NQ;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.puzzle.guide;

/// <summary>The hint button's looks by strategy and balance, its countdowns on the engine's clock, and its taps.</summary>
public sealed class HintButtonTests
{
    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// The rule object comes from the remote configuration and is changed in place, so its old
        /// strategy is kept to be restored in Dispose.
        /// </summary>
        private readonly GameHintConfig _rule;
        private readonly int _savedStrategy;

        public Screen(int strategy, int level = 5)
        {
            _rule = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT)!;
            _savedStrategy = _rule.gameHintStrategy;
            _rule.gameHintStrategy = strategy;
            Fx = new PuzzleScreenFixture(PuzzleScreenTests.Doc(("d01", 750, 500), ("d02", 200, 800), ("d03", 1300, 150)));
            // A store of this test's own; the screen follows it from its next redraw.
            Store = new IdleInLevelModules();
            // Adding the negative of the current balance brings it to zero, so a later
            // ChangeCoinCount(900) means a balance of exactly 900.
            Store.ChangeCoinCount(-Store.GetCoinCount(), "test");
            InLevelServices.Modules = Store;
            Fx.Puzzle.Player.CurrMainlineLevel = level;
        }

        public PuzzleScreenFixture Fx { get; }

        public IdleInLevelModules Store { get; }

        public GameView View => Fx.View;

        public IdlePuzzlePlayer Player => Fx.Puzzle.Player;

        /// <summary>
        /// State set directly on the player or store is not assumed to reach the button by itself;
        /// tests call this before reading its look.
        /// </summary>
        public void Redraw() => Fx.Puzzle.Invoke(() => View.RefreshHintView(false, 0));

        public Node Button => View.Node.Find("root/top_adapt/bottom/btn_hints")!;

        /// <summary>
        /// Reads the node's own flag, not its parents'. A path that does not exist throws, so a
        /// renamed node cannot pass for a hidden one.
        /// </summary>
        public bool Shows(string path) => Button.Find(path)!.ActiveSelf;

        public string Text(string path) => Button.Find(path)!.GetComponent<Text>()!.Content;

        /// <summary>
        /// Joins the names of the active parts in the order listed. Comparing with a single word
        /// therefore also proves the other seven parts hidden: a count shown beside the infinity
        /// sign would read "count infinity".
        /// </summary>
        public string Look() => string.Join(" ", new[]
        {
            ("count", "hide_img_hint_num_bg"), ("ad", "img_hints_ad"), ("plus", "img_add"), ("price", "price_node"),
            ("mm:ss", "ad_time_node"), ("hours", "ad_time_node_adapt"), ("left", "adapt_node"), ("infinity", "obj_infinity"),
        }.Where(p => Shows(p.Item2)).Select(p => p.Item1));

        /// <summary>
        /// Taps the button's place on the screen instead of calling its handler, so anything lying
        /// over the button can take the tap, as it would for a player.
        /// </summary>
        public void PressHint()
        {
            var centre = RectTransformUtility.WorldToScreenPoint(Button.Transform.Position);
            Fx.Tap(centre);
        }

        public void Dispose()
        {
            // The strategy is restored even when closing the screen throws, because later tests
            // read the same rule object.
            try
            {
                Fx.Dispose();
            }
            finally
            {
                _rule.gameHintStrategy = _savedStrategy;
            }
        }
    }

    /// <summary>
    /// The columns are the reason, strategy, hints, coins and expected look. The rows with 899 and
    /// 900 coins sit on either side of the price: one coin short gives "plus" under strategy 1, the
    /// exact price gives "price".
    /// </summary>
    public static TheoryData<string, int, int, int, string> Looks => new()
    {
        { "hints in stock show their count under every strategy", 0, 3, 0, "count" },
        { "strategy 0 out of hints offers more", 0, 0, 0, "plus" },
        { "strategy 1 with too few coins offers the store", 1, 0, 899, "plus" },
        { "strategy 1 with enough coins shows the price", 1, 0, 900, "price" },
        { "strategy 1 with hints shows only the count", 1, 2, 5000, "count" },
        { "strategy 2 with enough coins shows the price", 2, 0, 900, "price" },
        { "strategy 2 with too few coins and unlimited advertisements shows the advertisement mark", 2, 0, 10, "ad" },
        { "strategies 3 to 6 out of hints offer more", 3, 0, 9999, "plus" },
        { "strategy 6 out of hints offers more", 6, 0, 0, "plus" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_button_shows_the_balance_or_what_a_tap_would_do(string because, int strategy, int hints, int coins, string look)
    {
        using var s = new Screen(strategy);
        s.Player.HintCount = hints;
        s.Store.ChangeCoinCount(coins, "test");
        s.Redraw();
        // The message carries the row's reason and the actual look, which a bare comparison would
        // not tell.
        Assert.True(look == s.Look(), because + ": " + s.Look());
        Assert.False(s.View.DisableHint);
    }

    [Fact]
    public void On_the_first_level_the_button_shows_no_count_price_or_plus_only_the_infinity_and_a_tap_reveals_for_free()
    {
        // The same strategy, hints and empty purse would show "plus" on a later level, so level 1
        // must override the strategy.
        using var s = new Screen(1, level: 1);
        s.Player.HintCount = 0;
        s.Redraw();
        Assert.Equal("infinity", s.Look());

        s.PressHint();
        Assert.True(s.View.IsHinting);
        // The count stays at 0 instead of falling to -1: the free reveal takes nothing from the
        // balance.
        Assert.Equal(0, s.Player.HintCount);
    }

    [Fact]
    public void Strategy_2_on_cool_down_greys_the_button_counts_down_each_second_and_a_tap_only_toasts()
    {
        using var s = new Screen(2);
        s.Store.RewardAdCooldownSeconds = 300;
        // Of the 300 seconds 175 have passed, so 125 remain, which reads 02:05.
        s.Store.PreRewardADTime = Utility.Time.GetTimestamp() - 175;
        var toasts = new RecordingShellHooks().Install().Toasts;
        s.Redraw();

        Assert.True(s.View.DisableHint);
        Assert.Equal("mm:ss", s.Look());
        Assert.Equal("02:05", s.Text("ad_time_node/txt_ad_time"));
        Assert.Same(s.View.sp_grey, s.Button.GetComponent<Image>()!.Sprite);
        // Sixty steps make one second; the extra one carries the clock past the first tick. The
        // next sixty then move it on by exactly one more second.
        s.Fx.Steps(61);
        Assert.Equal("02:04", s.Text("ad_time_node/txt_ad_time"));
        s.Fx.Steps(60);
        Assert.Equal("02:03", s.Text("ad_time_node/txt_ad_time"));

        s.PressHint();
        Assert.Single(toasts);
        Assert.False(s.View.IsHinting);

        // The store says the cool-down is over: the ticking stops and the button is usable again.
        s.Store.PreRewardADTime = 0;
        s.Fx.Puzzle.Invoke(s.Store.RaiseRewardStateChanged);
        Assert.False(s.View.IsCountingDown);
        Assert.Equal("ad", s.Look());
        Assert.Same(s.View.sp_normal, s.Button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Strategy_2_with_no_advertisements_left_counts_down_to_local_midnight_in_hours_and_minutes()
    {
        using var s = new Screen(2);
        s.Store.RewardAdLimit = 3;
        // The count of watched advertisements equals the limit, so none is left and the wait runs
        // to the end of the day, not of a cool-down.
        s.Store.RewardADCount = 3;
        var clock = s.Fx.Host.WallClock;
        var local = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone);
        var midnight = new DateTimeOffset(local.Date.AddDays(1), local.Offset);
        // The wall clock is moved to 3 hours 10 minutes before the next local midnight, so the
        // expected text does not depend on when or in which time zone the test runs.
        clock.SetUtcNow(midnight.AddHours(-3).AddMinutes(-10).ToUniversalTime());
        s.Redraw();

        Assert.True(s.View.DisableHint);
        Assert.Equal("hours", s.Look());
        Assert.Equal("3h 10m", s.Text("ad_time_node_adapt/ad_left_node/txt_ad_time_adapt"));
        // 3 hours and 10 minutes are 10800 + 600 = 11400 seconds, the value that ConvertTime turns
        // into "3h 10m" in the table below.
        Assert.Equal(3 * 3600 + 600, s.View.CurRefreshTime);
    }

    [Fact]
    public void Strategy_2_with_a_daily_quota_shows_how_many_advertisements_are_left()
    {
        using var s = new Screen(2);
        s.Store.RewardAdLimit = 5;
        s.Store.RewardADCount = 2;
        s.Redraw();
        Assert.Equal("left", s.Look());
        // Of 5 allowed, 2 are used, which leaves 3.
        Assert.Equal("3 left", s.Text("adapt_node/ad_left_node/txt_left_count"));
    }

    /// <summary>
    /// The edge lies just above one hour: 3600 still reads 60:00, while 3601 changes to hours and
    /// drops its odd second, giving 1h 0m. Values below zero read as 00:00, so a countdown that has
    /// run over shows no minus sign.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00", false)]
    [InlineData(0, "00:00", false)]
    [InlineData(125, "02:05", false)]
    [InlineData(3600, "60:00", false)]
    [InlineData(3601, "1h 0m", true)]
    [InlineData(11400, "3h 10m", true)]
    public void A_countdown_reads_minutes_and_seconds_up_to_an_hour_then_hours_and_minutes(int seconds, string text, bool hours)
    {
        Assert.Equal(text, GameView.ConvertTime(seconds, out var hasHours));
        Assert.Equal(hours, hasHours);
    }

    [Fact]
    public void Strategy_1_with_enough_coins_buys_a_hint_flies_it_in_and_ignores_taps_meanwhile_without_using_it()
    {
        using var s = new Screen(1);
        s.Store.ChangeCoinCount(900, "test");
        s.Redraw();
        s.PressHint();

        // The price takes the whole 900, and the hint is added at once, before its flight ends.
        // The purchase alone must not start a reveal.
        Assert.Equal(0, s.Store.GetCoinCount());
        Assert.Equal(1, s.Player.HintCount);
        Assert.False(s.View.IsHinting);
        Assert.True(s.View.IsHintAnimPlaying);
        // While the hint flies the button still shows the old balance, now without the coins for another.
        Assert.Equal("plus", s.Look());

        s.PressHint();
        // A tap taken during the flight would have used the new hint and brought the count to 0.
        Assert.Equal(1, s.Player.HintCount);
        Assert.False(s.View.IsHinting);

        // Seventy frames are enough for the flight to end; only then does the button show the
        // count, and the next tap spends the hint.
        s.Fx.Steps(70);
        Assert.False(s.View.IsHintAnimPlaying);
        Assert.Equal("count", s.Look());
        s.PressHint();
        Assert.True(s.View.IsHinting);
        Assert.Equal(0, s.Player.HintCount);
    }

    [Fact]
    public void Strategy_1_with_too_few_coins_opens_the_in_level_store_and_spends_nothing()
    {
        using var s = new Screen(1);
        s.Store.ChangeCoinCount(899, "test");
        s.Redraw();
        s.PressHint();
        // One coin short of the price must lead to the store with the 899 coins untouched.
        Assert.NotNull(App.UI.GetUI<GameStoreView>());
        Assert.Equal(899, s.Store.GetCoinCount());
        Assert.Equal(0, s.Player.HintCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Out_of_hints_the_offer_strategies_open_the_out_of_hints_popup_with_their_number(int strategy)
    {
        // Hints are not set here: the test relies on the fixture's player starting with none.
        using var s = new Screen(strategy);
        s.Redraw();
        s.PressHint();
        var popup = App.UI.GetUI<BuyPropsTipsView>();
        Assert.NotNull(popup);
        // The popup's first argument is the strategy number. Convert accepts a boxed enum as well
        // as a boxed integer, where a direct cast to int would depend on the boxed type.
        Assert.Equal(strategy, Convert.ToInt32(popup!.args![0], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_reveal_in_the_new_mode_lets_taps_through_the_hinted_difference_only_and_closes_when_it_is_found()
    {
        using var s = new Screen(0);
        s.Player.HintCount = 1;
        s.Redraw();
        s.PressHint();
        // Lets the shade open before its state and holes are read.
        s.Fx.Steps(40);
        var guide = s.View.ItemGuide!;
        Assert.True(guide.IsMaskShown);
        Assert.Equal("d01", s.View.HintPatchData!.name);
        var holes = guide.Material!;
        // There are two holes, one for each copy of the picture, and both must have a positive Z.
        Assert.True(holes.Origin.Z > 0 && holes.Origin2.Z > 0);

        // Another difference lies under the shade: the shade takes the tap.
        s.Fx.Tap(s.Fx.ScreenOf(1, new Vector2(200, 800)));
        Assert.False(s.Fx.Found("d02"));

        var d01 = s.View.GetPatchItem("d01").Up!;
        // Aims at the item's ray node on the upper copy, which lies in the hole, so this tap
        // passes where the one on d02 was stopped.
        s.Fx.Tap(RectTransformUtility.WorldToScreenPoint(d01.ray!.Position));
        Assert.True(s.Fx.Found("d01"));
        Assert.False(s.View.IsHinting);
        s.Fx.Steps(40);
        Assert.False(guide.IsMaskShown);
    }

    [Fact]
    public void The_idle_nudge_shows_the_finger_after_the_interval_on_low_levels()
    {
        using var s = new Screen(0, level: 3);
        s.Player.HintCount = 2;
        var finger = s.Button.Find("obj_finger")!;
        // Five seconds are too few and fourteen in all are enough, so the test holds for an
        // interval anywhere between the two.
        s.Fx.Host.Advance(TimeSpan.FromSeconds(5));
        Assert.False(finger.ActiveSelf);
        s.Fx.Host.Advance(TimeSpan.FromSeconds(9));
        Assert.True(finger.ActiveSelf);
    }

    [Fact]
    public void A_finished_roam_tour_starts_the_idle_interval_over()
    {
        using var s = new Screen(0, level: 3);
        s.Player.HintCount = 2;
        var finger = s.Button.Find("obj_finger")!;
        s.Fx.Puzzle.Invoke(() => s.View.OnRoamingClick());
        s.Fx.Steps(2);
        Assert.True(s.View.IsRoaming);
        // Steps one frame at a time to stop right after the tour, with a limit of 3600 frames. The
        // check below fails if the tour has not ended by then.
        for (var i = 0; i < 60 * 60 && s.View.IsRoaming; i++) s.Fx.Steps(1);
        Assert.False(s.View.IsRoaming);

        // The tour outlasted the interval, but watching it was not idling.
        s.Fx.Host.Advance(TimeSpan.FromSeconds(5));
        Assert.False(finger.ActiveSelf);
        s.Fx.Host.Advance(TimeSpan.FromSeconds(9));
        // Fourteen seconds have now passed since the end of the tour, the same span that brings
        // the finger without one.
        Assert.True(finger.ActiveSelf);
    }

    [Fact]
    public void Above_level_10_the_idle_nudge_only_plays_the_shine_never_the_finger()
    {
        using var s = new Screen(0, level: 11);
        s.Player.HintCount = 2;
        var shine = s.Button.Find("obj_shine")!;
        var shone = false;
        // Polls each frame for up to 840 frames, or 14 seconds, so the shine is noticed even if it
        // would be switched off again before the wait is over.
        for (var i = 0; i < 14 * 60 && !shone; i++)
        {
            s.Fx.Steps(1);
            shone = shine.ActiveSelf;
        }
        Assert.True(shone);
        Assert.False(s.Button.Find("obj_finger")!.ActiveSelf);
    }
}
