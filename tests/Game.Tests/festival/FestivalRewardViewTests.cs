/*
 * Follows one reward show from the claim to its closing, in a game brought up by the normal start.
 * Start plants a running festival in local storage in the middle of the startup, and WaitForShow
 * steps frames until the show appears. The theory then taps through states 1, 2 and 3, comparing
 * the store's coin count with the number drawn on the main page. The cases vary the stage, the
 * configured rewards and whether the coins have a target to fly to.
 */
using System.Globalization;
using Engine;
using GameTestSupport;
using NQ;
using RavarevAde.FestivalActivity;
using Store;
using ZORara;
using Game.Tests.shell.startup;
using K = RavarevAde.FestivalActivity.FestivalActivityConst;

namespace Game.Tests.festival;

/// <summary>The reward show through the shipped start: a running festival with a reached stage is claimed by the main page's task, which opens the show.</summary>
public sealed class FestivalRewardViewTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);

    private static GameFixture Start(int clovers, int claimed, string? rewards)
    {
        var game = new GameFixture(Now);
        // With null the remote config stays as GameFixture left it, and the cases then expect 300
        // coins for stage 1, and 700 coins with frame 9 for stage 3.
        if (rewards != null) RemoteConfigMgr.RemoteString = key => key == ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_CONFIG ? "{\"Rewards\":" + rewards + "}" : "";
        RavarevAde.PlayerProfile.PlayerProfileUtility.LoadConfigText = static address => address switch
        {
            RavarevAde.PlayerProfile.PlayerAvatarConfig.AssetPath => Game.Tests.profile.ProfileFixture.AvatarRows,
            RavarevAde.PlayerProfile.PlayerAvatarFrameConfig.AssetPath => Game.Tests.profile.ProfileFixture.FrameRows,
            _ => null,
        };
        Root.StepObserver = step =>
        {
            // The observer is called with each startup step's name. Planting at this one step lets
            // the rest of the startup find the festival in storage.
            if (step != "player data") return;
            var s = App.LocalStorage;
            s.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 30);
            s.SetData(K.CUR_ACTIVITY_SN_CACHE_KEY, 3);
            // The festival began an hour ago and lasts 604800 seconds, seven days, so it is
            // running at Now.
            s.SetData(K.CUR_ACTIVITY_START_TIME_CACHE_KEY, Now.ToUnixTimeSeconds() - 3600);
            s.SetData(K.CUR_ACTIVITY_FINISH_TIME_CACHE_KEY, Now.ToUnixTimeSeconds() - 3600 + 604800);
            s.SetData(K.LAST_CLAIM_STAGE_REWARD_TIME_CACHE_KEY, Now.ToUnixTimeSeconds() - 3600);
            s.SetData(K.TOTAL_ACTIVITY_CURRENCY_CACHE_KEY, clovers);
            s.SetData(K.CLAIMED_STAGE_INDEX_CACHE_KEY, claimed);
        };
        try
        {
            Assert.True(game.StartGame());
            StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
            // Clears what the startup logged, so the TakeErrors at the end of the test concerns
            // the show itself.
            game.TakeStartupNoise();
            return game;
        }
        catch
        {
            // When the start fails the caller never receives the game, so its using cannot dispose
            // it; that has to happen here.
            game.Dispose();
            throw;
        }
    }

    private static FestivalActivityRewardView WaitForShow(GameFixture game)
    {
        // Popups the start queued ahead of the festival's (the daily invitation) are closed as they come.
        FestivalActivityRewardView? view = null;
        // The lambda sets view on each step and ends the wait on the first one that is not null,
        // which is why view can be returned as non-null below.
        Assert.True(game.Host.StepUntil(() =>
        {
            App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
            view = App.UI.GetUI<FestivalActivityRewardView>();
            return view != null;
        }, 2000), "the festival's reward show never opened");
        return view!;
    }

    /// <summary>
    /// Reads the number drawn on the main page, which is not the same as the store's count: the
    /// store grows at the claim, the drawn number only as the coins land.
    /// </summary>
    private static string CoinCounter() =>
        App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<UIItemMain>(true)!.Node.Find(RavarevAde.SailingRace.GameSailingRaceCallback.CoinTargetPath + "/txt_count")!.GetComponent<Text>()!.Content;

    public enum Case { CoinsOnly, FrameOnly, Both, Empty, NoCoinTarget }

    /// <summary>
    /// One clover with nothing claimed reaches stage 1, and ten with two claimed reach stage 3, the
    /// last. The "[[]]" row gives stage 1 an empty reward list: the show must still open, pass
    /// through its states and close.
    /// </summary>
    [Theory]
    [InlineData(Case.CoinsOnly, 1, 0, null, 300, false)]
    [InlineData(Case.FrameOnly, 1, 0, "[[{\"RewardType\":1,\"RewardId\":9,\"RewardCount\":1,\"RewardTime\":-1}]]", 0, true)]
    [InlineData(Case.Both, 10, 2, null, 700, true)]
    [InlineData(Case.Empty, 1, 0, "[[]]", 0, false)]
    [InlineData(Case.NoCoinTarget, 1, 0, null, 300, false)]
    public void The_show_opens_the_claimed_stage_and_flies_its_rewards_before_it_closes(Case which, int clovers, int claimed, string? rewards, int coins, bool frame)
    {
        using var game = Start(clovers, claimed, rewards);
        // Has to be read before the wait. The claim happens during it, and the check below needs
        // the count from before.
        var before = StoreMgr.Instance.GetCoinCount();
        var view = WaitForShow(game);
        var show = view.Show!;
        // The opener claimed and granted the stage before the show.
        Assert.Equal(claimed + 1, view.RewardStageIndex);
        Assert.Equal(before + coins, StoreMgr.Instance.GetCoinCount());
        if (frame) Assert.True(RavarevAde.PlayerProfile.PlayerProfile.Instance.OwnTargetAvatarFrame(9));

        // Taps before "tap_open" are ignored.
        view.OnClickBgButton();
        view.OnClickOpenButton();
        Assert.Equal(1, show.State);
        Assert.True(game.Host.StepUntil(() => show.CanClick, 300), "the box never took taps");
        // A claim tap counts only once the box is open: here it leaves State at 1, and the open
        // tap moves it to 2.
        view.OnClickClaimButton();
        Assert.Equal(1, show.State);
        view.OnClickOpenButton();
        Assert.Equal(2, show.State);
        Assert.Equal(coins > 0, show.HaveCoinReward);
        Assert.Equal(frame, show.HaveFrameReward);
        // Renaming the node after the box opened, but before the claim tap, makes the lookup by
        // path find nothing when the coins should fly. The show must still reach state 3 and
        // close.
        if (which == Case.NoCoinTarget)
            App.UI.GetUI<MainView>()!.Node.GetComponentInChildren<UIItemMain>(true)!.Node.Find(RavarevAde.SailingRace.GameSailingRaceCallback.CoinTargetPath)!.Name = "gone";
        game.Host.StepFrames(30);
        view.OnClickClaimButton();
        Assert.Equal(3, show.State);
        // The frame lands in a burst of sparkles.
        Assert.Equal(frame, game.Host.StepUntil(() => view.Node.GetComponentsInChildren<UIParticleBurst>(true)
            .Any(b => b.Node.Name == RavarevAde.Common.GlowEffects.Explosion04), 60));
        // The wait above stopped at the frame's burst, when the coins have not landed: the store
        // already holds the 700 but the page still shows the count without them. Without a frame,
        // that wait runs out its 60 steps and returns false.
        if (which == Case.Both)
            Assert.Equal((StoreMgr.Instance.GetCoinCount() - 700).ToString(CultureInfo.InvariantCulture), CoinCounter());
        Assert.True(game.Host.StepUntil(() => App.UI.GetUI<FestivalActivityRewardView>() == null, 600), "the show never closed");
        if (which is Case.CoinsOnly or Case.Both)
            Assert.Equal(StoreMgr.Instance.GetCoinCount().ToString(CultureInfo.InvariantCulture), CoinCounter());
        // Claiming stage 3 ends the festival and sets the index back to 0, so claimed 2 expects 0,
        // while claimed 0 expects 1.
        Assert.Equal(claimed + 1 == 3 ? 0 : claimed + 1, FestivalActivityMgr.Instance.ClaimedStageIndex);
        game.TakeErrors("the festival");
    }
}
