/*
 * Checks the weekly page's rules: when the list climbs to the player's new rank, how far it
 * scrolls, which rows it shows, and how Continue and Claim end a finished week and pay once. Start
 * boots the game with saved values planted during startup, and OpenPage brings the main view to
 * the leaderboard page; the leaderboard's other page tests build on the same two helpers. A test
 * picks its situation through Start's rank, last shown rank, week key and optional remote config.
 * After that it clicks through the page's handlers and steps frames until the page, LeaderBoard
 * and the player's data show the result.
 */
using System.Globalization;
using Engine;
using GameTestSupport;
using Newtonsoft.Json;
using NQ;
using RavarevAde.LeaderBoard;
using Game.Tests.shell.startup;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>
/// The weekly page through the shipped start, headless on a fixed wall clock: nineteen stored opponents with the
/// scores 200, 190, … 20, so a weekly score puts the player on a known rank.
/// </summary>
public sealed class WeeklyPageTests
{
    // A Wednesday of the week keyed 20261221.
    private static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A week is keyed by its Monday, written as year, month and day: 21 December 2026 for the week
    /// of the fixed clock, and seven days earlier for the one before. Start stores either key as
    /// the cached week.
    /// </summary>
    internal const string ThisWeek = "20261221";
    internal const string LastWeek = "20261214";

    /// <summary>The weekly score that ranks the player <paramref name="rank"/> among the stored opponents.</summary>
    internal static int ScoreFor(int rank) => rank == 20 ? 0 : 210 - 10 * rank;

    /// <summary>
    /// Rival1 has 200 points and Rival19 has 20, in steps of ten. The player's score for a rank
    /// equals that of the rival with the same number, and the player is placed ahead: 130 points
    /// give rank 8 and push Rival8 to rank 9.
    /// </summary>
    internal static string Opponents() => JsonConvert.SerializeObject(Enumerable.Range(1, 19).Select(i => new Dictionary<string, object>
    {
        ["RobotType"] = 3, ["RobotName"] = "Rival" + i.ToString(CultureInfo.InvariantCulture), ["RobotAvatarId"] = 1 + i % 5,
        ["RobotAvatarFrameId"] = 1 + i % 3, ["InitScore"] = 0, ["TotalScore"] = 210 - 10 * i,
    }));

    /// <summary>
    /// Boots the game through the shipped start and returns it at the main page; the caller
    /// disposes it. The last shown rank decides whether opening the page runs a climb or a jump,
    /// and LastWeek as the week makes the board due for a new one. A non-null remote text answers
    /// the weekly config key, and null leaves the remote config as it is.
    /// </summary>
    internal static GameFixture Start(int rank, int lastShownRank, string week = ThisWeek, string? remote = null)
    {
        var game = new GameFixture(Wednesday);
        if (remote != null) RemoteConfigMgr.RemoteString = key => key == LeaderBoardConst.WeeklyRemoteConfigKey ? remote : "";
        // The profile's avatar and frame rows (frame 4 is the first place's).
        RavarevAde.PlayerProfile.PlayerProfileUtility.LoadConfigText = static address => address switch
        {
            RavarevAde.PlayerProfile.PlayerAvatarConfig.AssetPath => Game.Tests.profile.ProfileFixture.AvatarRows,
            RavarevAde.PlayerProfile.PlayerAvatarFrameConfig.AssetPath => Game.Tests.profile.ProfileFixture.FrameRows,
            _ => null,
        };
        // The saved values are planted in the middle of the start, at the step that reports player
        // data, so that LeaderBoard reads them as if an earlier session had stored them. Written
        // after the start, they would come too late to shape the ranking.
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            var storage = App.LocalStorage;
            storage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 60);
            storage.SetData(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
            storage.SetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
            storage.SetData(LeaderBoardConst.CachedWeeklyKey, week);
            storage.SetData(LeaderBoardConst.CachedWeeklyRobotKey, Opponents());
            // The opponents stepped just now: none steps while the test runs.
            storage.SetData(LeaderBoardConst.CachedRobotLastUpdateTimestampKey, Wednesday.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
            storage.SetData(LeaderBoardConst.CachedWeeklyScoreKey, ScoreFor(rank));
            storage.SetData(LeaderBoardConst.CachedPlayerWeeklyLastShowSelfRankValueKey, lastShownRank);
        };
        try
        {
            Assert.True(game.StartGame());
            StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
            // Stops here if the stored score did not give the wanted rank, instead of letting a
            // test go on to read the wrong row.
            Assert.Equal(rank, LeaderBoard.Instance.GetWeeklyRank());
            game.TakeStartupNoise();
            return game;
        }
        catch
        {
            // The caller's using receives the fixture only on return, so a start that fails has to
            // dispose it here.
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Moves the main view to the leaderboard page and returns the board inside it. It may be
    /// called again while that page is open, which tests use to get hold of the view.
    /// </summary>
    internal static UILeaderBoardView OpenPage(GameFixture game)
    {
        var menu = App.UI.GetUI<MainView>()!;
        // Popups the start queued (the daily invitation) are not what these tests look at.
        App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
        // On the frame loop, as a swipe runs, so requests the page starts resume between frames.
        game.Host.Invoke(() => menu.pageView!.GotoIndex(MainView.LeaderboardPage, false, 0f, null, false, true));
        game.Host.StepFrames(3);
        return Assert.IsType<UILeaderBoardPageItem>(menu.pageView!.GetCurrentItem()).Board!;
    }

    /// <summary>
    /// Counts the log lines that carry both the end-of-activity event and last week's key. Tests
    /// compare the count after the first click with the count after further clicks, so they need no
    /// fixed number of lines per claim.
    /// </summary>
    private static int Claimed(GameFixture game) => game.Lines.Count(l => l.Contains("activity_end", StringComparison.Ordinal) && l.Contains(LastWeek, StringComparison.Ordinal));

    /// <summary>
    /// The columns are the rank last shown, the rank reached and the scroll time expected: 7 rows
    /// take 0.65 s, a single row 0.3 s and the full 16 rows 1 s.
    /// </summary>
    public static TheoryData<int, int, double> Climbs => new()
    {
        { 15, 8, 0.65 },
        { 20, 19, 0.3 },
        { 20, 4, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_climb_scrolls_for_its_length_and_ticks_once_a_row_at_most_once_a_frame(int from, int to, double seconds)
    {
        // Start takes the present rank first, so the end of the climb goes before its beginning.
        using var game = Start(to, from);
        var view = OpenPage(game);
        var page = view.WeeklyPage!;
        game.Host.StepFrames(2);
        Assert.True(page.RankAnimRunning);
        Assert.True(view.IsBlocked);

        Assert.True(game.Host.StepUntil(() => !page.RankAnimRunning, 600), "the climb never ended");

        var rows = from - to;
        // A climb can end only on a frame, so it may overrun by up to a frame and a half at 60
        // frames a second: 0.65 s may become 0.675 s.
        Assert.InRange(page.LastClimbDuration, seconds, seconds + 1.5 / 60);
        // A tick counts one row's share of the scroll from the last tick, so some may fall beyond its end.
        Assert.InRange(page.Ticks.Count, 1, rows);
        // The ticks count the rank down one by one without gaps. A climb from 15 ticks 14, 13, 12
        // and so on, the k-th tick being 15 - k.
        Assert.Equal(Enumerable.Range(1, page.Ticks.Count).Select(k => from - k), page.Ticks.Select(t => t.Rank));
        // Two ticks lie at least one row's share of the scroll apart. For 7 rows in 0.65 s that is
        // about 0.093 s; the 1e-6 only absorbs rounding.
        for (var i = 1; i < page.Ticks.Count; i++)
            Assert.True(page.Ticks[i].Seconds - page.Ticks[i - 1].Seconds >= seconds / rows - 1e-6, $"tick {i} came too soon");
        Assert.Equal(to - 4, page.SelfItemIndex);
        Assert.Null(page.CopyRankText);
        Assert.False(view.IsBlocked);
        // With the reached rank stored as last shown, the next visit finds an unchanged rank, and
        // that runs no climb.
        Assert.Equal(to, LeaderBoard.Instance.LastShowSelfRankValue);
        // The row below the player belongs to the rival with the same score. After a climb to 8
        // the player is in Rows[4] and Rows[5] shows Rival8.
        Assert.Equal("Rival" + to.ToString(CultureInfo.InvariantCulture), Name(page.Rows[to - 4 + 1]));
    }

    private static string Name(Node row) => row.Find("txtPlayerName")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// The three cases are an unchanged rank, a fall from 9 to 12, and a rise from 15 to 2 that
    /// ends on the podium, outside the scrolling list.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(12, 9)]
    [InlineData(2, 15)]
    public void A_fall_an_unchanged_rank_or_the_podium_runs_no_climb(int rank, int lastShown)
    {
        using var game = Start(rank, lastShown);
        var page = OpenPage(game).WeeklyPage!;
        game.Host.StepFrames(5);

        Assert.False(page.RankAnimRunning);
        Assert.Empty(page.Ticks);
        // An index of -1 means that no list row is the player's, because ranks 1 to 3 are drawn on
        // the podium.
        Assert.Equal(rank >= 4 ? rank - 4 : -1, page.SelfItemIndex);
        // The last shown rank follows even when nothing moves. If 9 were kept after a fall to 12,
        // a later rise to 10 would be taken for another fall and run no climb.
        Assert.Equal(rank, LeaderBoard.Instance.LastShowSelfRankValue);
    }

    [Fact]
    public void The_last_rows_scroll_no_further_than_row_14()
    {
        using var game = Start(20, 20);
        var page = OpenPage(game).WeeklyPage!;
        game.Host.StepFrames(5);

        var scroll = page._scrollRect!;
        // Row 16 is rank 20, the last one. Its scroll position equals that of row 14, so the list
        // does not try to go further down for the rows after it.
        Assert.Equal(page.ScrollPositionFor(14), page.ScrollPositionFor(16));
        Assert.Equal(Math.Clamp(page.ScrollPositionFor(14), 0f, 1f), scroll.VerticalNormalizedPosition, 3);
        // Smaller positions lie further down the list, so row 14 must come out below row 4.
        Assert.True(page.ScrollPositionFor(14) < page.ScrollPositionFor(4));
    }

    [Fact]
    public void A_running_week_shows_its_rows_and_no_result_panel()
    {
        using var game = Start(8, 8);
        var page = OpenPage(game).WeeklyPage!;

        Assert.False(page.ResultShown);
        // Nineteen opponents and the player make 20 ranks; without the three on the podium, 17
        // rows remain.
        Assert.Equal(17, page.Rows.Count(r => r.ActiveSelf));
        var self = page.Rows[4];
        Assert.True(self.Find("txtSelfName")!.ActiveSelf);
        Assert.False(self.Find("txtPlayerName")!.ActiveSelf);
        Assert.Equal("8", self.Find("txtRank")!.GetComponent<Text>()!.Content);
        Assert.True(self.Find("FrameItemRoot")!.GetComponent<RavarevAde.PlayerProfile.PlayerProfileFrameRoot>()!.IsPlayerOwn);
        Assert.False(page.Rows[0].Find("FrameItemRoot")!.GetComponent<RavarevAde.PlayerProfile.PlayerProfileFrameRoot>()!.IsPlayerOwn);
        Assert.Equal("Rival4", Name(page.Rows[0]));
    }

    [Fact]
    public void Continue_at_a_rank_without_rewards_starts_the_new_week_once()
    {
        using var game = Start(8, 8, LastWeek);
        var page = OpenPage(game).WeeklyPage!;
        var board = LeaderBoard.Instance;
        Assert.True(page.ResultShown);
        Assert.False(page.ClaimOffered);

        page.OnClickContinueButton();
        // The count after the first click is the baseline. The second Continue and the Claim that
        // follow must add nothing to it, as the week has already been ended.
        var once = Claimed(game);
        page.OnClickContinueButton();
        page.OnClickClaimButton();
        game.Host.StepFrames(3);

        Assert.False(board.CanOpenNewWeeklyLeaderBoard());
        Assert.Equal(ThisWeek, board.CurWeeklyKey);
        Assert.False(page.ResultShown);
        Assert.True(once > 0);
        Assert.Equal(once, Claimed(game));
    }

    /// <summary>
    /// Separates two moments of a first-place claim. The rewards and the new week key are in place
    /// soon after the click, while the event that lets the page slide waits until the reward view
    /// has closed.
    /// </summary>
    [Fact]
    public void Claim_at_rank_1_pays_once_and_lets_the_new_week_in_when_the_reward_view_closes()
    {
        using var game = Start(1, 1, LastWeek);
        var page = OpenPage(game).WeeklyPage!;
        var board = LeaderBoard.Instance;
        // The balance is read beforehand and later compared by difference, so the test does not
        // depend on how many hints the start hands out.
        var hints = PlayerDataMgr.Instance.HintCount;
        var claimed = 0;
        App.Event.AddEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent, () => claimed++);
        Assert.True(page.ClaimOffered);

        page.OnClickClaimButton();
        var once = Claimed(game);
        page.OnClickClaimButton();
        game.Host.StepFrames(3);

        // The payment is there before the chest has been opened: five hints and avatar frame 4,
        // once, although Claim was clicked twice.
        Assert.Equal(hints + 5, PlayerDataMgr.Instance.HintCount);
        Assert.True(RavarevAde.PlayerProfile.PlayerProfile.Instance.OwnTargetAvatarFrame(4));
        Assert.Equal(ThisWeek, board.CurWeeklyKey);
        var reward = App.UI.GetUI<LeaderBoardRewardView>()!;
        Assert.NotNull(reward);
        Assert.Equal(0, claimed);

        reward.OnClickBackground();
        reward.OnClickOpen();
        // Taps that come before the chest accepts them change nothing, so the state stays 1. It
        // becomes 2 when the chest has opened and 3 when its rewards are claimed.
        Assert.Equal(1, reward.State);
        Assert.True(game.Host.StepUntil(() => reward.CanClick, 200), "the chest never took taps");
        reward.OnClickOpen();
        Assert.True(game.Host.StepUntil(() => reward.State == 2, 120), "the chest never opened");
        Assert.True(reward.RewardsShown);
        Assert.Equal("×5", reward.ItemCountText);
        Assert.NotEqual("", reward.FrameTimeText);
        reward.OnClickClaim();
        Assert.Equal(3, reward.State);
        game.Host.StepFrames(60);
        // Sixty frames after the claim in the view, neither the event nor the slide has come,
        // because the view is still open.
        Assert.Equal(0, claimed);
        Assert.False(page.NewWeekAnimRunning);
        Assert.True(game.Host.StepUntil(() => App.UI.GetUI<LeaderBoardRewardView>() == null, 200), "the reward view never closed");

        Assert.Equal(1, claimed);
        Assert.True(page.NewWeekAnimRunning);
        // Still the same five hints: opening the chest and claiming in the view only show what was
        // paid on the page.
        Assert.Equal(hints + 5, PlayerDataMgr.Instance.HintCount);
        Assert.True(once > 0);
        Assert.Equal(once, Claimed(game));
    }

    [Fact]
    public void The_first_place_box_opens_its_preview_and_a_second_tap_closes_it()
    {
        using var game = Start(8, 8);
        var page = OpenPage(game).WeeklyPage!;

        page.OnClickFirstPlaceRewardBox();
        Assert.True(page.PreviewShown);
        page.OnClickFirstPlaceRewardBox();
        Assert.False(page.PreviewShown);
    }

    // Rank 1 as built in; rank 3 frame 5 and 3 hints; rank 4 a frame alone; rank 5 two hints; rank 6 one hint.
    private const string RankRewards = "{\"RewardItems\":[" +
        "[{\"RewardItemType\":0,\"RewardId\":4,\"RewardNum\":1,\"AvailableTime\":72400},{\"RewardItemType\":1,\"RewardId\":1,\"RewardNum\":5,\"AvailableTime\":-1}]," +
        "[]," +
        "[{\"RewardItemType\":0,\"RewardId\":5,\"RewardNum\":1,\"AvailableTime\":3600},{\"RewardItemType\":1,\"RewardId\":1,\"RewardNum\":3,\"AvailableTime\":-1}]," +
        "[{\"RewardItemType\":0,\"RewardId\":5,\"RewardNum\":1,\"AvailableTime\":3600}]," +
        "[{\"RewardItemType\":1,\"RewardId\":1,\"RewardNum\":2,\"AvailableTime\":-1}]," +
        "[{\"RewardItemType\":1,\"RewardId\":1,\"RewardNum\":1,\"AvailableTime\":-1}]]}";

    /// <summary>
    /// The columns are the rank, the hints it pays and whether rewards fly. Rank 4 with a frame
    /// alone and rank 6 with a single hint run no flight; rank 5 with two hints and rank 3 with a
    /// frame and three hints do.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 2, true)]
    [InlineData(6, 1, false)]
    public void A_claim_pays_its_rank_once_and_its_flight_or_none_lets_the_new_week_in_once(int rank, int hints, bool flight)
    {
        using var game = Start(rank, rank, LastWeek, RankRewards);
        var page = OpenPage(game).WeeklyPage!;
        var before = PlayerDataMgr.Instance.HintCount;
        var claimed = 0;
        App.Event.AddEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent, () => claimed++);
        Assert.True(page.ClaimOffered);

        // Three clicks arrive before any frame is stepped. Only the first may count, otherwise the
        // hints would be paid twice or the new week started again.
        page.OnClickClaimButton();
        page.OnClickClaimButton();
        page.OnClickContinueButton();

        // Touches stay off through the flight and the new week's slide that follows it.
        Assert.Equal(flight ? 0 : 1, claimed);
        Assert.False(page.Interactive);
        // Without a flight, the claim starts the slide within the same click; with one, the slide
        // has to wait for the rewards to land.
        Assert.Equal(!flight, page.NewWeekAnimRunning);
        Assert.True(game.Host.StepUntil(() => claimed == 1 && !page.NewWeekAnimRunning, 200), "the new week never came in");
        Assert.Equal(1, claimed);
        Assert.True(page.Interactive);
        Assert.Equal(before + hints, PlayerDataMgr.Instance.HintCount);
        Assert.Equal(ThisWeek, LeaderBoard.Instance.CurWeeklyKey);
        Assert.False(page.ResultShown);
        // A repeated attempt to start the new week would leave this refusal in the log, so its
        // absence shows that the extra clicks never got that far.
        Assert.DoesNotContain(game.Lines, l => l.Contains("StartNewWeekly refused", StringComparison.Ordinal));
        if (rank is 3 or 4) Assert.True(RavarevAde.PlayerProfile.PlayerProfile.Instance.OwnTargetAvatarFrame(5));
    }

    [Fact]
    public void The_debug_view_adds_a_whole_number_to_the_week_only_in_developer_builds()
    {
        using var game = Start(8, 8);
        var board = LeaderBoard.Instance;
        var score = board.GetWeeklyScore();

        DeveloperPanelSwitch.Enabled = false;
        Assert.False(GameLeaderBoardDebug.TryOpen());
        game.Host.StepFrames(3);
        Assert.Null(App.UI.GetUI<LeaderBoardDebugView>());

        DeveloperPanelSwitch.Enabled = true;
        Assert.True(GameLeaderBoardDebug.TryOpen());
        game.Host.StepFrames(3);
        var view = App.UI.GetUI<LeaderBoardDebugView>()!;
        view.WeeklyInput!.Text = "ten";
        view.OnClickWeekly();
        // Text that is not a whole number is ignored and leaves the score as it was.
        Assert.Equal(score, board.GetWeeklyScore());
        view.WeeklyInput.Text = "75";
        view.OnClickWeekly();
        Assert.Equal(score + 75, board.GetWeeklyScore());
        // The player's 130 points plus 75 make 205, which passes Rival1's 200 and so takes first
        // place.
        Assert.Equal(1, board.GetWeeklyRank());
    }

    /// <summary>
    /// Covers the second way in: the same board inside a view of its own rather than on a page of
    /// the main view. Rank 8 must again land in list row 4.
    /// </summary>
    [Fact]
    public void The_main_view_wraps_a_shown_leaderboard_page_and_closes()
    {
        using var game = Start(8, 8);
        LeaderBoard.Instance.OpenLeaderBoardView();
        game.Host.StepFrames(3);

        var view = App.UI.GetUI<LeaderBoardMainView>()!;
        Assert.True(view.Board!.IsShown);
        Assert.True(view.Board.WeeklyPage!.Node.ActiveInHierarchy);
        Assert.Equal(4, view.Board.WeeklyPage.SelfItemIndex);
        App.UI.Close<LeaderBoardMainView>(false);
        game.Host.StepFrames(3);
        Assert.Null(App.UI.GetUI<LeaderBoardMainView>());
    }

    [Fact]
    public void A_name_with_markup_is_drawn_as_typed_and_cut_to_its_plate_and_an_unknown_frame_shows_frame_1()
    {
        using var game = Start(8, 8);
        var page = OpenPage(game).WeeklyPage!;
        var row = page.Rows[0];
        var label = row.Find("txtPlayerName")!.GetComponent<Text>()!;

        // With rich text on, the label would obey the colour and size tags in a player's name.
        // ShowName turns it off and cuts the text, so the tags appear as plain characters.
        LeaderBoardRowParts.ShowName(label, "<color=red><size=200>Boss</size></color>");
        Assert.False(label.SupportRichText);
        // The ellipsis counts towards the limit, so a cut name is exactly as long as the longest
        // one allowed.
        Assert.Equal(LeaderBoardRowParts.MaxNameLength, label.Content.Length);
        Assert.EndsWith("…", label.Content, StringComparison.Ordinal);
        Assert.StartsWith("<color=red>", label.Content, StringComparison.Ordinal);

        var frame = row.Find("FrameItemRoot")!.GetComponent<RavarevAde.PlayerProfile.PlayerProfileFrameRoot>()!;
        // Neither 999 is a known id, and they fall back separately: the frame to frame 1 and the
        // avatar to 0.
        LeaderBoardRowParts.ShowFrame(frame, 999, 999, false);
        Assert.Equal((1, 1), (frame.FrameId, frame.FrameIndex));
        Assert.Equal(0, frame.FrameItem!.AvatarId);
        Assert.Equal(0, frame.FrameItem.Count);
    }
}
