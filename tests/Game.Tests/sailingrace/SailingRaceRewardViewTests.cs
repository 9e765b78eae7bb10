using System.Globalization;
using Engine;
using NQ;
using RavarevAde.SailingRace;
using Store;
using ZORara;

namespace Game.Tests.sailingrace;

/// <summary>
/// The race's prize show through the shipped game: the board's box claims the won turn, which opens the show; the
/// show flies the paid prizes and invites to the next turn while the race is open.
/// </summary>
public sealed class SailingRaceRewardViewTests
{
    private const string TwoLevels = ",\"sailing_race_level\":[2,15,20]";

    // The window opened on Thursday 08:00 and closes on Monday 08:00.
    private static readonly DateTimeOffset SecondsBeforeTheWindowCloses = new(2026, 3, 9, 7, 59, 58, TimeSpan.Zero);

    private static SailingRaceRewardView ClaimOnTheBoard(RaceScreensGame g)
    {
        g.StartAndWin(2);
        var board = g.OpenBoard();
        g.Seconds(3);
        g.Invoke(() => board.Lane(1)!.Node.Find("objReward")!.GetComponent<Button>()!.OnClick.Invoke());
        return Entered(g);
    }

    // A view opened now enters on the next frame.
    private static SailingRaceRewardView Entered(RaceScreensGame g)
    {
        g.RunUntil(() => App.UI.GetUI<SailingRaceRewardView>()?.Show != null, "the prize show");
        return App.UI.GetUI<SailingRaceRewardView>()!;
    }

    private static void RunTheShow(RaceScreensGame g, SailingRaceRewardView view)
    {
        var show = view.Show!;
        g.Invoke(view.OnClickOpenButton);
        Assert.Equal(1, show.State);
        g.RunUntil(() => show.CanClick, "taps on the box");
        g.Invoke(view.OnClickOpenButton);
        Assert.Equal(2, show.State);
        g.Seconds(0.5);
        g.Invoke(view.OnClickClaimButton);
        Assert.Equal(3, show.State);
        g.RunUntil(() => App.UI.GetUI<SailingRaceRewardView>() == null, "the show's end");
    }

    private static string CoinCounter() =>
        App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<UIItemMain>(true)!.Node.Find(GameSailingRaceCallback.CoinTargetPath + "/txt_count")!.GetComponent<Text>()!.Content;

    [Fact]
    public void A_claimed_first_place_flies_its_paid_prizes_then_invites_to_the_next_turn()
    {
        using var g = new RaceScreensGame(extraSettings: TwoLevels);
        var before = StoreMgr.Instance.GetCoinCount();
        var view = ClaimOnTheBoard(g);
        // The claim paid and readied the next turn before the show; the show keeps the won turn's place and index.
        var paid = StoreMgr.Instance.GetCoinCount() - before;
        Assert.True(paid > 0);
        Assert.Equal(ERaceTurnStatus.NotStart, g.Race.RaceTurnStatus);
        Assert.Equal((1, 0), (view.RankValue, view.LevelIndex));
        var show = view.Show!;

        RunTheShow(g, view);
        Assert.Equal(paid, show.RewardCoinCount);
        Assert.Equal(StoreMgr.Instance.GetCoinCount().ToString(CultureInfo.InvariantCulture), CoinCounter());
        // Paid once: the show itself grants nothing.
        Assert.Equal(before + paid, StoreMgr.Instance.GetCoinCount());
        Assert.Null(App.UI.GetUI<SailingRaceOpenView>());
        g.Seconds(SailingRaceRewardView.InvitationDelay.TotalSeconds + 0.05);
        Assert.NotNull(App.UI.GetUI<SailingRaceOpenView>());
    }

    [Fact]
    public void When_the_window_closed_during_the_show_no_invitation_follows()
    {
        using var g = new RaceScreensGame(extraSettings: TwoLevels, start: SecondsBeforeTheWindowCloses);
        var view = ClaimOnTheBoard(g);
        RunTheShow(g, view);
        Assert.False(g.Race.InRaceTime());
        g.Seconds(1);
        Assert.Null(App.UI.GetUI<SailingRaceOpenView>());
    }

    [Theory]
    [InlineData(1, 0, "box_05")]
    [InlineData(3, 2, "box_09")]
    public void The_box_is_the_one_of_the_views_own_place_and_level_index(int place, int levelIndex, string box)
    {
        using var g = new RaceScreensGame();
        g.Invoke(() => Assert.True(SailingRaceViews.OpenRewardView(place, levelIndex)));
        var view = Entered(g);
        var sprite = view.Node.Find("root/obj_BoxRoot/box")!.GetComponent<Image>()!.Sprite!;
        Assert.EndsWith(box + ".png", sprite.Name);
        Assert.EndsWith(box + "_open.png", view.Node.Find("root/obj_BoxRoot/box_open")!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void A_place_without_prizes_closes_on_the_second_tap()
    {
        using var g = new RaceScreensGame();
        g.Invoke(() => Assert.True(SailingRaceViews.OpenRewardView(4, 0)));
        var view = Entered(g);
        RunTheShow(g, view);
        Assert.False(view.Show!.HaveCoinReward || view.Show.HaveFrameReward);
    }
}
