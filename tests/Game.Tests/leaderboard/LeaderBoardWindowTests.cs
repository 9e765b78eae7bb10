/*
 * Opens the whole game in a 540 by 1170 window on a clock that stands still, brings a leaderboard
 * screen into a known state and saves pictures of it. Most tests go through Start, which stores an
 * unlocked board with its guide finished, and then OpenPage, which turns the menu to the
 * leaderboard. From there they step frames, either a fixed number or until a condition holds, and
 * take a shot. The assertion before a shot pins the animation phase, so the picture shows the
 * intended moment. Board and user interface are reached through static members, so setup has to
 * come before the page opens.
 */
using Engine;
using Game.Tests.desktop;
using Game.Tests.screens;
using Microsoft.Extensions.Time.Testing;
using NQ;
using RavarevAde.Common;
using RavarevAde.LeaderBoard;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>The leaderboard's screens drawn in a real window over the shipped theme on a fixed wall clock, saved as pictures to look at.</summary>
public sealed class LeaderBoardWindowTests(ITestOutputHelper output) : IDisposable
{
    // A Wednesday in the middle of a contest week.
    private static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    private readonly ShippedGame _game = new("leaderboard-window", output);

    /// <summary>
    /// Each test disposes its own window at the end of its method, so the window is gone before the
    /// game is.
    /// </summary>
    public void Dispose() => _game.Dispose();

    private GameWindow Start(FakeTimeProvider clock, Action? playerData = null)
    {
        // The content is chosen before the window opens on it.
        _game.UseShippedContent();
        var window = _game.OpenWindow("leaderboard", 540, 1170, clock);
        // Ready means that the menu exists and shows its main page. The null checks cover the
        // first frames, when there is no UI yet.
        window.StartReturningPlayer(60, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, () =>
        {
            App.LocalStorage.SetData(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
            App.LocalStorage.SetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
            App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyKey, "20261221");
            // Runs after the defaults, so a test can override them, for example with an earlier
            // week key to get an ended week.
            playerData?.Invoke();
        });
        window.Step(30);
        // The daily challenge's invitation of the level the player reached is not what these pictures show.
        App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
        // Lets the closing of the invitation settle. The 30 frames before it gave the invitation
        // time to appear.
        window.Step(10);
        return window;
    }

    private static UILeaderBoardView OpenPage(GameWindow window)
    {
        var menu = App.UI.GetUI<MainView>()!;
        menu.pageView!.GotoIndex(MainView.LeaderboardPage, false, 0f, null, false, true);
        window.Step(4);
        // Checks that the menu really landed on the leaderboard page before handing out its board.
        return Assert.IsType<UILeaderBoardPageItem>(menu.pageView.GetCurrentItem()).Board!;
    }

    [SkippableFact]
    public void The_weekly_page_climbs_from_fifteenth_to_eighth()
    {
        using var window = Start(new FakeTimeProvider(Wednesday), () =>
        {
            App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyRobotKey, WeeklyPageTests.Opponents());
            // The opponents' last update equals the window's clock, so no elapsed time lies
            // between their stored scores and now.
            App.LocalStorage.SetData(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, Wednesday.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
            App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, WeeklyPageTests.ScoreFor(8));
            // The page last showed rank 15 and the score now gives 8. That difference is what
            // starts the climb.
            App.LocalStorage.SetData(LeaderBoardConst.CachedPlayerWeeklyLastShowSelfRankValueKey, 15);
        });
        Assert.Equal(8, LeaderBoard.Instance.GetWeeklyRank());

        var view = OpenPage(window);
        // Together with the 4 frames in OpenPage this lands in the middle of the climb; 120 more
        // bring it to rest.
        window.Step(52);
        Assert.True(view.WeeklyPage!.RankAnimRunning);
        window.Shot("LeaderBoard-weekly-climb.png");
        window.Step(120);
        Assert.False(view.WeeklyPage.RankAnimRunning);
        // The first three ranks stand on the podium, so the list begins with rank 4 at index 0 and
        // rank 8 has index 4.
        Assert.Equal(4, view.WeeklyPage.SelfItemIndex);
        window.Shot("LeaderBoard-weekly.png");
    }

    /// <summary>
    /// Stores a week in which the player holds the given rank and the page last showed lastShown.
    /// Equal numbers leave no rank change to animate. The default week is the running one, and an
    /// earlier Monday makes it an ended week.
    /// </summary>
    private static void StoredWeek(int rank, int lastShown, string week = "20261221")
    {
        App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyKey, week);
        App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyRobotKey, WeeklyPageTests.Opponents());
        App.LocalStorage.SetData(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, Wednesday.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, WeeklyPageTests.ScoreFor(rank));
        App.LocalStorage.SetData(LeaderBoardConst.CachedPlayerWeeklyLastShowSelfRankValueKey, lastShown);
    }

    [SkippableFact]
    public void The_new_week_slides_in_after_continue_and_bursts_over_the_podium()
    {
        using var window = Start(new FakeTimeProvider(Wednesday), () => StoredWeek(8, 8, "20261214"));
        var view = OpenPage(window);
        window.Step(20);
        var page = view.WeeklyPage!;
        Assert.True(page.ResultShown);

        page.OnClickContinueButton();
        // Step with a condition returns false when the condition hasn't come true within the frame
        // limit, so a slide that never happens fails here. The old contest leaves to the left.
        Assert.True(window.Step(() => page._contestBgRT!.AnchoredPosition.X < -700f, 60));
        window.Shot("LeaderBoard-new-week-out.png");
        // The new contest comes in from the right; between 0 and 900 it is still on its way.
        Assert.True(window.Step(() => page._contestBgRT!.AnchoredPosition.X is > 0f and < 900f, 60));
        window.Shot("LeaderBoard-new-week-in.png");
        Assert.True(window.Step(() => page.Node.Find(GlowEffects.Explosion15) != null, 60));
        // A few frames let the burst spread before the picture is taken.
        window.Step(8);
        window.Shot("LeaderBoard-new-week-burst.png");
        Assert.True(window.Step(() => !page.NewWeekAnimRunning, 60));
        window.Step(10);
        window.Shot("LeaderBoard-new-week-rest.png");
    }

    [SkippableFact]
    public void The_podium_place_jumps_when_the_player_reaches_second_and_lands_with_a_burst()
    {
        // Rank 2 after a last shown rank of 5 brings the player onto the second podium place.
        using var window = Start(new FakeTimeProvider(Wednesday), () => StoredWeek(2, 5));
        var view = OpenPage(window);
        var page = view.WeeklyPage!;
        var avatar = page._secondPlaceObj!.Find("FrameItemRoot")!;
        // Waits until the avatar is more than 60 units above its resting height, so the shot
        // catches it in the air.
        Assert.True(window.Step(() => avatar.Transform.AnchoredPosition.Y > UIWeeklyLeaderboardPageTemplate.AvatarY + 60f, 60));
        window.Shot("LeaderBoard-podium-jump.png");
        // The jump has to be over first, because the burst belongs to the landing.
        Assert.True(window.Step(() => page.JumpsRunning == 0, 60));
        window.Step(6);
        window.Shot("LeaderBoard-podium-burst.png");
    }

    [SkippableFact]
    public void The_ended_week_shows_its_result_panel()
    {
        using var window = Start(new FakeTimeProvider(Wednesday), () => App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyKey, "20261214"));
        // The stored key names the week before the clock's, which is enough to end it. No page has
        // been opened yet.
        Assert.True(LeaderBoard.Instance.CanOpenNewWeeklyLeaderBoard());

        var view = OpenPage(window);
        window.Step(30);
        Assert.True(view.WeeklyPage!.ResultShown);
        window.Shot("LeaderBoard-result.png");
    }

    [SkippableFact]
    public void The_first_place_claim_opens_the_chest_with_frame_4_and_five_hints()
    {
        using var window = Start(new FakeTimeProvider(Wednesday), () =>
        {
            App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyKey, "20261214");
            // High enough to beat the opponents, so the ended week gives first place and a claim
            // to offer.
            App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, 10000);
        });
        var view = OpenPage(window);
        window.Step(20);
        Assert.True(view.WeeklyPage!.ClaimOffered);

        view.WeeklyPage.OnClickClaimButton();
        window.Step(30);
        var reward = App.UI.GetUI<LeaderBoardRewardView>()!;
        window.Shot("LeaderBoard-chest.png");
        // The chest takes clicks only after its entrance. The first click opens it, which is state
        // 2, and the second sends the rewards flying.
        Assert.True(window.Step(() => reward.CanClick, 200));
        reward.OnClickBackground();
        Assert.True(window.Step(() => reward.State == 2, 120));
        window.Step(20);
        Assert.Equal("×5", reward.ItemCountText);
        window.Shot("LeaderBoard-chest-open.png");
        reward.OnClickBackground();
        window.Step(15);
        window.Shot("LeaderBoard-chest-flight.png");
        Assert.True(window.Step(() => reward.Node.GetComponentsInChildren<UIParticleBurst>(true).Count == 2, 60));
        window.Step(4);
        window.Shot("LeaderBoard-chest-burst.png");
        // The view closes by itself after the flight, without another click.
        Assert.True(window.Step(() => App.UI.GetUI<LeaderBoardRewardView>() == null, 300));
        window.Step(30);
        // The result panel is gone because the claim leads straight into the new week.
        Assert.False(view.WeeklyPage.ResultShown);
        window.Shot("LeaderBoard-new-week.png");
    }

    [SkippableFact]
    public void The_world_page_shows_its_rows_with_medals_flags_and_the_pinned_own_row()
    {
        // Declared before the window, so it is disposed after it and the game never runs without
        // its server.
        using var fake = new TestSupport.Http.LoopbackLeaderBoardFake();
        using var window = Start(new FakeTimeProvider(Wednesday));
        string[] countries = ["fr", "jp", "br", "../x", "de", "in", "ca", "it", "mx", "kr", "se", "ng"];
        // Scores fall by 37 a row, from 2000 to 927. A few rows are awkward on purpose: markup in
        // a long name, a country that looks like a path, and 999 where the others hold 1 to 3. The
        // page has to draw them all the same.
        var rows = Enumerable.Range(0, 30).Select(i => new WorldPageTests.Row("u-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 2000 - 37 * i,
            i == 4 ? "<b>Markup</b> name that is long" : "Player " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            countries[i % countries.Length], i == 5 ? 999 : 1 + i % 3, 1 + i % 5));
        fake.ListAnswer = WorldPageTests.Rows("all", rows);
        Assert.True(LeaderBoard.Instance.SetServiceAddress(fake.BaseUrl));
        var request = LeaderBoard.Instance.RequestRemoteRankInfo(true);
        // The request is finished by stepping frames. Blocking on the task would stop the frames
        // it may need.
        Assert.True(window.Step(() => request.IsCompleted, 3000), "the world board never arrived");

        var view = OpenPage(window);
        view.OnClickSegmentButton(ELeaderBoardType.World);
        window.Step(20);
        Assert.True(view.WorldPage!.ListShown);
        Assert.True(view.WorldPage.SelfRowShown);
        window.Shot("LeaderBoard-world.png");
    }

    [SkippableFact]
    public void The_tab_bubbles_a_move_up_to_second_place()
    {
        using var window = Start(new FakeTimeProvider(Wednesday));
        // Sends the rank change directly, old rank 4 and new rank 2, so no scores have to be set
        // up.
        App.Event.DispatchEvent(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, 4, 2);
        window.Step(30);
        var entry = App.UI.GetUI<MainView>()!.dotLeaderBoard!.GetComponent<UILeaderboardEntry>()!;
        Assert.True(entry.RedShown);
        window.Shot("LeaderBoard-bubble.png");
    }

    [SkippableFact]
    public void Reaching_level_51_points_at_the_tab_then_the_page_s_guide_explains_the_week()
    {
        // Doesn't use Start, which stores the unlock and finished guide flags and would keep both
        // guides from showing.
        _game.UseShippedContent();
        using var window = _game.OpenWindow("leaderboard", 540, 1170, new FakeTimeProvider(Wednesday));
        // Here ready means that the pointer to the tab is open, not that the main page is showing.
        window.StartReturningPlayer(51, () => App.UI?.GetUI<LeaderBoardPreGuideView>() != null);
        window.Step(30);
        window.Shot("LeaderBoard-pre-guide.png");
        // Clicking the tab through the pointer opens the page, and the page then brings up its own
        // guide.
        App.UI.GetUI<LeaderBoardPreGuideView>()!.OnClickRank();
        window.Step(40);
        Assert.NotNull(App.UI.GetUI<LeaderBoardGuideView>());
        window.Shot("LeaderBoard-guide.png");
    }
}
