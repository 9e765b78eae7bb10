/*
 * Drives the weekly page's movements frame by frame and checks what a player would see: the slide
 * from last week's board to the new one, the podium jump, and the bursts that end the jump and the
 * reward flight. The tests build their game with Start and reach the page with OpenPage, both
 * taken from WeeklyPageTests by the static using, then step the host's frames themselves, so
 * positions are read at known moments. Passing LastWeek to Start leaves a finished week on the
 * page, which Continue or Claim then ends. The helpers at the top read a row's visible name, find
 * bursts by node name and compare the list with LeaderBoard's own ranking.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameTestSupport;
using NQ;
using RavarevAde.Common;
using RavarevAde.LeaderBoard;
using static Game.Tests.leaderboard.WeeklyPageTests;

namespace Game.Tests.leaderboard;

/// <summary>
/// The weekly page's new-week slide, podium jump and bursts through the shipped start, headless on a fixed clock,
/// over the stored opponents of <see cref="WeeklyPageTests"/>.
/// </summary>
public sealed class WeeklyPageAnimationTests
{
    /// <summary>
    /// A row carries two name labels, and the player's own row has txtSelfName active instead of
    /// txtPlayerName. The self label is therefore read only while it is active; otherwise the name
    /// comes from the other one.
    /// </summary>
    private static string Shown(Node row) =>
        (row.Find("txtSelfName") is { ActiveSelf: true } self ? self : row.Find("txtPlayerName")!).GetComponent<Text>()!.Content;

    /// <summary>
    /// The search covers the node's whole subtree and filters by name afterwards, so a burst is
    /// found however deep it is parented: under the page, a podium place, an avatar or a flying
    /// reward.
    /// </summary>
    private static List<Node> Bursts(Node under, string name) =>
        under.GetComponentsInChildren<UIParticleBurst>(true).Select(b => b.Node).Where(n => n.Name == name).ToList();

    private static Canvas DrawLayer(Node effect) => effect.GetComponent<Canvas>()!;

    /// <summary>
    /// Compares the list with the board's present ranking. Ranks 1 to 3 stand on the podium, so
    /// rank r is drawn in Rows[r - 4]: rank 4 in Rows[0], rank 20 in Rows[16].
    /// </summary>
    private static void AssertRowsShowTheRunningWeek(UIWeeklyLeaderboardPage page)
    {
        var board = LeaderBoard.Instance;
        for (var rank = 4; rank <= 20; rank++)
        {
            // A rank without an entry is passed over rather than failed, so the comparison covers
            // the ranks the board really holds.
            if (board.GetWeeklyRankInfo(rank) is not { } info) continue;
            var row = page.Rows[rank - 4];
            Assert.Equal(rank.ToString(CultureInfo.InvariantCulture), row.Find("txtRank")!.GetComponent<Text>()!.Content);
            Assert.Equal(info.Name, Shown(row));
            Assert.Equal(info.IsSelf, row.Find("txtSelfName")!.ActiveSelf);
        }
    }

    /// <summary>
    /// Rank 8 with 8 as the last shown rank runs neither a climb nor a jump, and it earns no
    /// reward, so the slide started by Continue is the only movement in the samples.
    /// </summary>
    [Fact]
    public void Continue_slides_the_old_board_out_and_the_new_week_in_then_bursts_and_gives_touches_back()
    {
        using var game = Start(8, 8, LastWeek);
        var page = OpenPage(game).WeeklyPage!;
        game.Host.StepFrames(5);
        var bg = page._contestBgRT!;
        var rows = page.Rows.Take(5).ToList();
        var home = rows.Select(r => r.Transform.AnchoredPosition.X).ToList();
        // At rest the rows share one X, so a difference between row 0 and row 4 during the slide
        // can only come from the stagger.
        Assert.All(home, x => Assert.Equal(home[0], x));
        // The player's 130 points at rank 8 leave ranks 1 to 7 to Rival1 to Rival7, so the first
        // list row, rank 4, is Rival4 with 210 - 40 = 170.
        Assert.Equal("Rival4", Shown(rows[0]));

        page.OnClickContinueButton();
        Assert.True(page.NewWeekAnimRunning);
        Assert.False(page.Interactive);

        var frames = new List<(float Bg, float Row0, float Row4, string Name, bool Burst, float Scroll)>();
        Assert.True(game.Host.StepUntil(() =>
        {
            // The sample is taken before the end condition is evaluated, so the frame on which the
            // slide finishes is recorded too.
            frames.Add((bg.AnchoredPosition.X, rows[0].Transform.AnchoredPosition.X, rows[4].Transform.AnchoredPosition.X, Shown(rows[0]),
                Bursts(page.Node, GlowEffects.Explosion15).Count > 0, page._scrollRect!.VerticalNormalizedPosition));
            return !page.NewWeekAnimRunning;
        }, 200), "the new week never came in");

        // Out to the left with last week's rows, the later rows a stagger behind the first.
        var outward = frames.TakeWhile(f => f.Bg <= 0f).ToList();
        // The samples split at the first positive X: the old board leaves towards negative X and
        // the new one starts on the positive side. The lowest outward X must reach the full slide
        // distance, to one decimal.
        Assert.Equal(-UIWeeklyLeaderboardPage.SlideDistance, outward.Min(f => f.Bg), 1);
        Assert.Contains(outward, f => f.Row0 < f.Row4 - 1f);
        Assert.All(outward, f => Assert.StartsWith("Rival", f.Name, StringComparison.Ordinal));
        // A vertical position of 1 is the top of the list. Frames on which the board has moved by
        // no more than 1 unit are exempt from the check.
        Assert.All(outward.Where(f => f.Bg < -1f), f => Assert.Equal(1f, f.Scroll, 3));
        // In from the right with the new week's rows; the burst comes while they arrive, never before.
        var inward = frames.Skip(outward.Count).ToList();
        Assert.NotEmpty(inward);
        // The first inward sample is already more than half a slide out on the right, which shows
        // that the board was moved across at once and did not travel back through the middle.
        Assert.True(inward[0].Bg > UIWeeklyLeaderboardPage.SlideDistance / 2);
        // The stored opponents are named Rival plus a number, so a first row without that word
        // proves the rows were redrawn before the board came back into view.
        Assert.All(inward, f => Assert.DoesNotContain("Rival", f.Name, StringComparison.Ordinal));
        Assert.DoesNotContain(outward, f => f.Burst);
        Assert.Contains(inward, f => f.Burst);

        // The board rests where it was, the rows are the new week's and touches are back.
        game.Host.StepFrames(2);
        // Compared without a tolerance, here and for the rows below: the slide has to end on the
        // resting positions themselves, not merely near them.
        Assert.Equal(0f, bg.AnchoredPosition.X);
        Assert.Equal(home, rows.Select(r => r.Transform.AnchoredPosition.X).ToList());
        Assert.True(page.Interactive);
        Assert.True(page._scrollRect!.Enabled);
        Assert.False(page.ResultShown);
        Assert.Equal(WeeklyPageTests.ThisWeek, LeaderBoard.Instance.CurWeeklyKey);
        AssertRowsShowTheRunningWeek(page);

        // The burst sits over the podium on the top layer and goes 1.5 s after it came.
        var burst = Assert.Single(Bursts(page.Node, GlowEffects.Explosion15));
        Assert.Equal(UIWeeklyLeaderboardPage.NewWeekBurstPosition, burst.Transform.LocalPosition);
        Assert.Equal(0.85f, burst.Transform.LocalScale.X, 3);
        Assert.Equal(("TopLayer", 1), (DrawLayer(burst).SortingLayerName, DrawLayer(burst).SortingOrder));
        // The burst has already lived for some frames, so advancing by its whole lifetime from
        // here is certain to pass its end.
        game.Host.Advance(TimeSpan.FromMilliseconds(UIWeeklyLeaderboardPage.NewWeekBurstMilliseconds));
        Assert.Empty(Bursts(page.Node, GlowEffects.Explosion15));
    }

    /// <summary>
    /// Leaves the weekly segment while the board is more than 500 units off its place. A cancelled
    /// slide that only stopped would show as an X far from 0, and one that forgot the touch lock as
    /// a page that is not interactive.
    /// </summary>
    [Fact]
    public void Leaving_the_week_mid_slide_puts_the_board_back_and_the_next_show_draws_the_new_week()
    {
        using var game = Start(8, 8, LastWeek);
        var view = OpenPage(game);
        var page = view.WeeklyPage!;
        game.Host.StepFrames(5);
        // The resting X is read before the slide starts, because once it runs the rows no longer
        // stand where they belong.
        var home = page.Rows[0].Transform.AnchoredPosition.X;

        page.OnClickContinueButton();
        Assert.True(game.Host.StepUntil(() => page._contestBgRT!.AnchoredPosition.X < -500f, 60), "the board never slid");
        view.OnClickSegmentButton(ELeaderBoardType.World);
        game.Host.StepFrames(2);

        Assert.False(page.NewWeekAnimRunning);
        Assert.True(page.Interactive);
        Assert.Equal(0f, page._contestBgRT!.AnchoredPosition.X);

        view.OnClickSegmentButton(ELeaderBoardType.Week);
        // Thirty frames pass before the rows are compared, so a slide that had survived the switch
        // would have had time to move them away from home.
        game.Host.StepFrames(30);
        Assert.Equal(home, page.Rows[0].Transform.AnchoredPosition.X);
        Assert.True(page._scrollRect!.Enabled);
        AssertRowsShowTheRunningWeek(page);
        // The world board asked for meanwhile has no service here.
        game.TakeErrors("获取后端排行榜数据失败");
    }

    [Fact]
    public void An_opponent_step_mid_slide_does_not_snap_the_board_back_and_the_slide_still_ends_on_the_running_week()
    {
        using var game = Start(8, 8, LastWeek);
        var page = OpenPage(game).WeeklyPage!;
        game.Host.StepFrames(5);

        page.OnClickContinueButton();
        Assert.True(game.Host.StepUntil(() => page._contestBgRT!.AnchoredPosition.X < -500f, 60), "the board never slid");
        var before = page._contestBgRT!.AnchoredPosition.X;
        // The event is raised by hand because Start stamps the opponents' last step with the fixed
        // clock's time, so no step comes by itself.
        App.Event.DispatchEvent(LeaderBoardConst.Event.WeeklyRobotUpdateEvent);
        game.Host.StepFrames(1);

        Assert.True(page.NewWeekAnimRunning);
        // A redraw that reset the board would bring X back to 0, above the value read before the
        // event. Staying at or below that value means the slide went on undisturbed.
        Assert.True(page._contestBgRT.AnchoredPosition.X <= before);
        Assert.True(game.Host.StepUntil(() => !page.NewWeekAnimRunning, 120), "the new week never came in");
        Assert.True(page.Interactive);
        AssertRowsShowTheRunningWeek(page);
    }

    /// <summary>
    /// The columns are the player's rank, the rank last shown, and whether the podium jumps. Going
    /// from 5 to 2 enters the top three and from 2 to 1 moves within it; dropping from 1 to 3 is a
    /// fall but still a move on the podium, so it jumps as well. An unchanged 2 does not, nor does
    /// a climb from 15 to 8 that ends below the podium.
    /// </summary>
    public static TheoryData<int, int, bool> Jumps => new()
    {
        { 2, 5, true },
        { 1, 2, true },
        { 3, 1, true },
        { 2, 2, false },
        { 8, 15, false },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void The_podium_jumps_only_when_the_player_reaches_or_moves_in_the_top_three_and_lands_with_a_burst_on_the_player(int rank, int lastShown, bool jumps)
    {
        using var game = Start(rank, lastShown);
        var page = OpenPage(game).WeeklyPage!;
        Node[] places = [page._firstPlaceObj!, page._secondPlaceObj!, page._thirdPlaceObj!];
        var animators = places.Select(p => p.GetComponent<Animator>()!).ToList();
        if (!jumps)
        {
            // Sixty frames go by before the checks, so a jump that began a little late would not
            // slip through.
            game.Host.StepFrames(60);
            Assert.Equal(0, page.JumpsRunning);
            Assert.All(animators, a => Assert.False(a.Enabled));
            Assert.All(places, p => Assert.Empty(Bursts(p, GlowEffects.Explosion04)));
            return;
        }

        // The three places jump together, whichever of them the player holds; only the burst at
        // the end singles the player out.
        Assert.Equal(3, page.JumpsRunning);
        Assert.False(page.Interactive);
        Assert.False(page._firstPlaceObj!.Find("imgRewardBox")!.GetComponent<Button>()!.Interactable);
        Assert.All(animators, a => Assert.Equal((true, UIWeeklyLeaderboardPageTemplate.JumpState), (a.Enabled, a.CurrentState)));
        var avatar = places[rank - 1].Find("FrameItemRoot")!;
        var highest = 0f;
        Assert.True(game.Host.StepUntil(() =>
        {
            // The animation brings the avatar back to its block, so its end position says nothing
            // about the jump. The peak is gathered over the frames instead.
            highest = Math.Max(highest, avatar.Transform.AnchoredPosition.Y);
            return page.JumpsRunning == 0;
        }, 120), "the jump never ended");
        Assert.True(highest > UIWeeklyLeaderboardPageTemplate.AvatarY + 50f, "the avatar never left its block");

        // Landed: at rest, the animators off, touches back, and the burst over the player's avatar alone.
        Assert.True(page.Interactive);
        Assert.True(page._firstPlaceObj!.Find("imgRewardBox")!.GetComponent<Button>()!.Interactable);
        // The avatars never took taps on the podium and still take none.
        Assert.All(places, p => Assert.False(p.Find("FrameItemRoot")!.GetComponent<Button>()!.Interactable));
        foreach (var place in places)
        {
            Assert.Equal(new Vector2(0, UIWeeklyLeaderboardPageTemplate.AvatarY), place.Find("FrameItemRoot")!.Transform.AnchoredPosition);
            Assert.Equal(Vector3.One, place.Find("imgPlayerFrame")!.Transform.LocalScale);
        }
        Assert.All(animators, a => Assert.False(a.Enabled));
        var burst = Assert.Single(Bursts(avatar, GlowEffects.Explosion04));
        Assert.Equal(1.2f, burst.Transform.LocalScale.X, 3);
        Assert.Equal(("BaseLayer", 1), (DrawLayer(burst).SortingLayerName, DrawLayer(burst).SortingOrder));
        // The search under a place includes its avatar, so a total of 1 over the three places is
        // the burst just found and shows that the other two have none.
        Assert.Equal(1, places.Sum(p => Bursts(p, GlowEffects.Explosion04).Count));
        // The lifetime is tested from both sides: 100 ms before its end the burst is still there,
        // and after 200 ms more, 100 ms past the end, it is gone.
        game.Host.Advance(TimeSpan.FromMilliseconds(UIWeeklyLeaderboardPage.JumpBurstMilliseconds - 100));
        Assert.Single(Bursts(avatar, GlowEffects.Explosion04));
        game.Host.Advance(TimeSpan.FromMilliseconds(200));
        Assert.Empty(Bursts(avatar, GlowEffects.Explosion04));
    }

    /// <summary>
    /// First place earns two rewards, an avatar frame and hints, which is why two bursts are
    /// awaited. They must be absent right after the claim, since they belong to the end of the
    /// flight.
    /// </summary>
    [Fact]
    public void The_first_place_rewards_burst_where_they_land_on_the_main_tab()
    {
        using var game = Start(1, 1, LastWeek);
        var page = OpenPage(game).WeeklyPage!;
        page.OnClickClaimButton();
        game.Host.StepFrames(3);
        var reward = App.UI.GetUI<LeaderBoardRewardView>()!;
        Assert.True(game.Host.StepUntil(() => reward.CanClick, 200), "the chest never took taps");
        reward.OnClickOpen();
        Assert.True(game.Host.StepUntil(() => reward.State == 2, 120), "the chest never opened");
        var target = LeaderBoard.Instance.Callback!.GetRewardFlyToTargetPosition();

        reward.OnClickClaim();
        Assert.Empty(Bursts(reward.Node, GlowEffects.Explosion04));
        Assert.True(game.Host.StepUntil(() => Bursts(reward.Node, GlowEffects.Explosion04).Count == 2, 60), "the rewards never burst");

        foreach (var burst in Bursts(reward.Node, GlowEffects.Explosion04))
        {
            Assert.True(Vector3.Distance(target, burst.Transform.Position) < 0.5f, "a burst away from the target");
            Assert.Equal(("TopLayer", 1), (DrawLayer(burst).SortingLayerName, DrawLayer(burst).SortingOrder));
        }
        // The burst is parented to the reward copy that flew, so the landing shows in the copy's
        // two icons being switched off while the copy itself stays to carry the burst.
        var copy = Bursts(reward.Node, GlowEffects.Explosion04)[0].Parent!;
        Assert.False(copy.Find("imgItemIcon")!.ActiveSelf);
        Assert.False(copy.Find("imgPlayerIcon")!.ActiveSelf);
    }
}
