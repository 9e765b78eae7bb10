/*
 * Drives the DailyManager singleton directly, with RecordingDailyViews in place of the real
 * popups. A World prepares storage, views and clock and then starts the manager; each row of Table
 * brings such a world into one state and names the rule that should fire, or "none". The theory
 * asks HasPopup first and then runs CheckDailyTips, and the two answers must agree. Separate facts
 * cover the first invitation's stored flag, a manager without views, and what is shown after a
 * lost or won attempt.
 */
using NQ;
using RavarevAde.Daily;

namespace Game.Tests.daily;

/// <summary>When the daily manager invites the player, and what the main menu shows after an attempt.</summary>
public sealed class DailyInvitationTests
{
    private sealed class World : IDisposable
    {
        public readonly DailyFixture Fx;
        public readonly DailyManager Manager = DailyManager.Instance;
        public readonly RecordingDailyViews Views = new();

        /// <summary>
        /// With firstSeen false the first-open flag stays unset, so that rule can still fire; today
        /// is saved as the day's status before the manager starts, and None saves nothing; open is
        /// the game callback's answer on whether the feature is unlocked.
        /// </summary>
        public World(bool firstSeen = true, EDailyStatusOnDay today = EDailyStatusOnDay.None, bool open = true)
        {
            // The fixture must come first, since it installs the App.LocalStorage and App.Event
            // used below. Flags, day and views are then set before Init, which loads the calendar.
            Fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
            Fx.Callback.Open = open;
            if (firstSeen) App.LocalStorage.SetData(DailyConst.FirstOpenDailyCacheKey, 1);
            App.LocalStorage.SetData(DailyConst.CachedDailyGuideKey, 1);
            // A separate DailyData writes the day, so the manager meets it in Init as something
            // stored by an earlier run.
            if (today != EDailyStatusOnDay.None) Fx.Load().SetDayStatus(today);
            Manager.Views = Views;
            Fx.Host.Invoke(() => Manager.Init(Fx.Callback));
        }

        /// <summary>
        /// Reports every win through both calls, as the rows count on whole wins: three after
        /// start-up, ten after a refusal.
        /// </summary>
        public void Wins(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Manager.OnMainlineSuccess();
                Manager.TryAddTipsLevelPass();
            }
        }

        /// <summary>
        /// Plays an attempt from acceptance to result, but leaves the outcome pending. Until
        /// ReleaseDaily and then CheckDailyReward have run, no invitation is due, which is why rows
        /// with a loss make both calls.
        /// </summary>
        public void Attempt(bool won)
        {
            Fx.Host.Invoke(() =>
            {
                Manager.AcceptCurDaily();
                Manager.StartCurDaily(20, "pic_20", 90);
                Manager.CheckAndFinishDaily(won, new Dictionary<string, object>());
            });
        }

        // The main menu's invitation task: which rule fired, or "none" when the source completed at once.
        public string RunTips()
        {
            var source = new TaskCompletionSource();
            // Remembers the log's length so that a rule logged while the world was being arranged
            // isn't taken for this run's.
            var lines = Fx.Lines.Count;
            Manager.CheckDailyTips(source);
            var fired = Fx.Lines.Skip(lines).FirstOrDefault(l => l.Contains("--->", StringComparison.Ordinal));
            if (fired == null)
            {
                // With no rule due nobody else would complete the source, and a main menu waiting
                // on it would hang.
                Assert.True(source.Task.IsCompleted);
                return "none";
            }
            // When a rule fires, the opener's own source must be the one handed to the view.
            Assert.Same(source, Views.Sources[^1]);
            // Skips the four characters of the arrow: "--->first open daily tips" gives "first
            // open daily tips".
            return fired[(fired.IndexOf("--->", StringComparison.Ordinal) + 4)..];
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// The three-argument Add lets the initializer below list rows in braces. Rows hold a delegate
    /// instead of a World, because worlds share one manager and must not exist side by side.
    /// </summary>
    private sealed class RuleTable : List<(string Why, Func<World> Arrange, string Fires)>
    {
        public void Add(string why, Func<World> arrange, string fires) => Add((why, arrange, fires));
    }

    /// <summary>
    /// Neighbouring rows pin both sides of a limit: two wins against three after start-up, nine
    /// against ten after a refusal. Others repeat a firing state with one thing added that must
    /// silence it.
    /// </summary>
    private static readonly RuleTable Table = new()
    {
        { "first time open, even in a cooldown after three refusals", () =>
            {
                // The cooldown and the three refusals each silence other rules further down, so
                // this row shows that the first-open rule is tested ahead of them.
                var w = new World(firstSeen: false);
                w.Attempt(false);
                w.Manager.ReleaseDaily();
                w.Manager.CheckDailyReward(null);
                for (var i = 0; i < 3; i++) w.Manager.SkipCurDaily();
                return w;
            }, "first open daily tips" },
        { "first time, the feature still locked", () => new World(firstSeen: false, open: false), "none" },
        { "a fresh day after start-up, under three wins", () => { var w = new World(); w.Wins(2); return w; }, "none" },
        { "a fresh day after start-up, three wins", () => { var w = new World(); w.Wins(3); return w; }, "uncompleted start up app daily tips" },
        { "a failed day without a cooldown, three wins", () => { var w = new World(today: EDailyStatusOnDay.Failed); w.Wins(3); return w; }, "uncompleted start up app daily tips" },
        { "a won day, many wins", () => { var w = new World(today: EDailyStatusOnDay.Succeed); w.Wins(20); return w; }, "none" },
        { "a cooldown running, three wins", () => { var w = new World(); w.Attempt(false); w.Manager.ReleaseDaily(); w.Manager.CheckDailyReward(null); w.Wins(3); return w; }, "none" },
        { "a cooldown ended", () => { var w = new World(); w.Attempt(false); w.Manager.ReleaseDaily(); w.Manager.CheckDailyReward(null); w.Fx.Host.Advance(TimeSpan.FromSeconds(302), 0.25f); return w; }, "failed cd end daily tips" },
        { "a cooldown ended while the calendar is open", () =>
            {
                var w = new World();
                w.Attempt(false);
                w.Manager.ReleaseDaily();
                w.Manager.CheckDailyReward(null);
                w.Fx.Host.Advance(TimeSpan.FromSeconds(302), 0.25f);
                // The steps so far equal those of the row before, which fires; only the open
                // calendar makes the difference.
                w.Views.IsCalendarOpen = true;
                return w;
            }, "none" },
        { "a refusal, nine wins", () => { var w = new World(); w.Manager.AcceptCurDaily(); w.Manager.SkipCurDaily(); w.Wins(9); return w; }, "none" },
        { "a refusal, ten wins", () => { var w = new World(); w.Manager.AcceptCurDaily(); w.Manager.SkipCurDaily(); w.Wins(10); return w; }, "skip pass level 10 daily tips" },
        { "three refusals, ten wins", () =>
            {
                var w = new World();
                w.Manager.AcceptCurDaily();
                // Ten wins are enough after one refusal, but a third refusal silences the
                // invitation for the day.
                for (var i = 0; i < 3; i++) w.Manager.SkipCurDaily();
                w.Wins(10);
                return w;
            }, "none" },
        { "three refusals, a cooldown ended", () =>
            {
                var w = new World();
                w.Attempt(false);
                w.Manager.ReleaseDaily();
                w.Manager.CheckDailyReward(null);
                for (var i = 0; i < 3; i++) w.Manager.SkipCurDaily();
                // 302 seconds outlast the cooldown, whose end would fire on its own; the three
                // refusals outweigh it.
                w.Fx.Host.Advance(TimeSpan.FromSeconds(302), 0.25f);
                return w;
            }, "none" },
        { "an attempt running, ten wins after a refusal", () =>
            {
                var w = new World();
                w.Manager.AcceptCurDaily();
                w.Manager.SkipCurDaily();
                w.Wins(10);
                // The ten wins have already made an invitation due; starting an attempt must hold
                // it back.
                w.Fx.Host.Invoke(() => { w.Manager.AcceptCurDaily(); w.Manager.StartCurDaily(20, "pic_20", 90); });
                return w;
            }, "none" },
        { "the previous attempt waits for its outcome", () =>
            {
                var w = new World();
                w.Attempt(false);
                w.Manager.ReleaseDaily();
                // CheckDailyReward is left out on purpose: the cooldown has ended, yet the unshown
                // outcome still blocks the invitation.
                w.Fx.Host.Advance(TimeSpan.FromSeconds(302), 0.25f);
                return w;
            }, "none" },
    };

    public static TheoryData<string> Rules => new(Table.Select(static r => r.Why));

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_main_menu_opens_the_first_rule_that_holds(string why)
    {
        var (_, arrange, fires) = Table.Single(r => r.Why == why);
        using var w = arrange();

        // Must be read before RunTips, since firing clears what was due.
        Assert.True(w.Manager.HasPopup() == (fires != "none"), why);
        Assert.Equal(fires, w.RunTips());
        // Firing disarms what fired; the main menu's next look finds nothing due.
        if (fires != "first open daily tips") Assert.False(w.Manager.HasPopup(), why);
    }

    [Fact]
    public void The_first_invitation_opens_once_per_installation()
    {
        using var w = new World(firstSeen: false);
        var first = new List<int>();
        App.Event.AddEvent(DailyConst.DailyEvent.DailyFirstOpenEvent, () => first.Add(1));

        Assert.Equal("first open daily tips", w.RunTips());
        w.Manager.SkipCurDaily();

        Assert.Equal(1, App.LocalStorage.GetData(DailyConst.FirstOpenDailyCacheKey, 0));
        Assert.Single(first);
        // The stored 1 makes a later check answer false, so neither the event nor the popup comes
        // a second time.
        Assert.False(w.Manager.CheckDailyOpen(false, null));
    }

    [Fact]
    public void Without_the_views_no_invitation_is_due_and_the_first_one_is_kept_for_later()
    {
        // Uses the fixture without a World, because a World would set the views.
        using var fx = new DailyFixture(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var manager = DailyManager.Instance;
        fx.Host.Invoke(() => manager.Init(fx.Callback));
        // Twenty wins pass every limit in the table and the first-open flag is unset, so only the
        // missing views can explain the silence.
        for (var i = 0; i < 20; i++) manager.OnMainlineSuccess();
        var source = new TaskCompletionSource();

        Assert.False(manager.HasPopup());
        manager.CheckDailyTips(source);

        Assert.True(source.Task.IsCompleted);
        // The flag stays 0, so the first invitation isn't used up by a check that could show
        // nothing.
        Assert.Equal(0, App.LocalStorage.GetData(DailyConst.FirstOpenDailyCacheKey, 0));
    }

    [Fact]
    public void A_lost_attempt_shows_the_calendar_and_completes_at_once_and_a_won_one_waits_for_its_reward()
    {
        using var lost = new World();
        lost.Attempt(false);
        lost.Manager.ReleaseDaily();
        Assert.True(lost.Manager.NeedShowDailyOrRewardView());
        var source = new TaskCompletionSource();
        lost.Manager.CheckDailyReward(source);
        Assert.Equal(["close invitation", "calendar"], lost.Views.Opened);
        Assert.True(source.Task.IsCompleted);
        Assert.False(lost.Manager.NeedShowDailyOrRewardView());
        // Ends the first world before the second begins, as both use the same manager and the App
        // statics that a fixture sets and clears.
        lost.Dispose();

        using var won = new World();
        won.Attempt(true);
        won.Manager.ReleaseDaily();
        var reward = new TaskCompletionSource();
        won.Manager.CheckDailyReward(reward);
        Assert.Equal(["close invitation", "day reward"], won.Views.Opened);
        Assert.Same(reward, won.Views.Sources[^1]);
        // The reward view now holds the source, so it stays pending, while the outcome itself
        // already counts as handled.
        Assert.False(reward.Task.IsCompleted);
        Assert.False(won.Manager.NeedShowDailyOrRewardView());
    }
}
