using System.Numerics;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.LeaderBoard;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.leaderboard;

/// <summary>The game's leaderboard callback as the shipped start hands it to the leaderboard.</summary>
public sealed class GameLeaderBoardCallbackTests
{
    // A returning player on level 2 starts on the main page.
    private static GameFixture ReturningPlayer()
    {
        var game = new GameFixture();
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
        };
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        return game;
    }

    private static ILeaderBoardCallback Callback => Assert.IsType<GameLeaderBoardCallback>(LeaderBoard.Instance.Callback);

    [Fact]
    public void The_callback_reads_the_highest_passed_level_pays_hints_for_reward_1_only_and_names_only_the_hint_icon()
    {
        using var game = ReturningPlayer();
        var callback = Callback;
        Assert.Equal(1, callback.GetGamePlayLevel());
        Assert.Equal(1, LeaderBoard.Instance.GetRemoteLeaderBoardScore());

        var hints = PlayerDataMgr.Instance.HintCount;
        callback.DoClaimCustomReward(2, 5);
        Assert.Equal(hints, PlayerDataMgr.Instance.HintCount);
        callback.DoClaimCustomReward(1, 5);
        Assert.Equal(hints + 5, PlayerDataMgr.Instance.HintCount);
        Assert.Single(game.Lines, l => l.Contains("LogEarnHint", StringComparison.Ordinal) && l.Contains("leader_board", StringComparison.Ordinal));

        Assert.Equal(GameLeaderBoardCallback.HintIconPath, callback.GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward, 1));
        Assert.Equal("", callback.GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType.AvatarFrame, 1));
        Assert.Equal("", callback.GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward, 2));
        Assert.NotEqual(Vector3.Zero, callback.GetRewardFlyToTargetPosition());
        game.TakeStartupNoise();
    }

    [Fact]
    public void Claiming_rank_1_grants_frame_4_for_72400_seconds_and_pays_5_hints()
    {
        // The test package carries no profile rows: the frame to grant must be configured.
        RavarevAde.PlayerProfile.PlayerProfileUtility.LoadConfigText = static address => address switch
        {
            RavarevAde.PlayerProfile.PlayerAvatarConfig.AssetPath => Game.Tests.profile.ProfileFixture.AvatarRows,
            RavarevAde.PlayerProfile.PlayerAvatarFrameConfig.AssetPath => Game.Tests.profile.ProfileFixture.FrameRows,
            _ => null,
        };
        using var game = ReturningPlayer();
        var hints = PlayerDataMgr.Instance.HintCount;

        LeaderBoard.Instance.ClaimWeeklyLeaderBoardRewards(1);

        var profile = RavarevAde.PlayerProfile.PlayerProfile.Instance;
        Assert.True(profile.OwnTargetAvatarFrame(4));
        Assert.InRange(profile.GetFrameAvailableTime(4), 72399, 72400);
        Assert.Equal(hints + 5, PlayerDataMgr.Instance.HintCount);
        game.TakeStartupNoise();
    }

    [Fact]
    public void With_the_main_menu_closed_the_page_does_not_move_and_rewards_fly_to_the_origin()
    {
        using var game = ReturningPlayer();
        var callback = Callback;
        App.UI.DestroyUI<MainView>();
        game.Host.StepFrames(2);

        callback.OpenLeaderboardMainView();

        Assert.Equal(Vector3.Zero, callback.GetRewardFlyToTargetPosition());
        game.TakeStartupNoise();
    }
}
