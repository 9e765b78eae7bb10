using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Store;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The game's side of the daily challenge: whether it is open, its remote settings (read afresh each call), how the
/// day's level starts, the rewards and their payment through the wallet and the player data, the rewarded
/// advertisement and whether the main page is in front.
/// </summary>
public sealed class GameDailyCallback : IDailyCallback
{
    /// <summary>The hint icon of a trophy's reward.</summary>
    public const string HintIconPath = "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png";

    /// <summary>The coin picture of a day's reward.</summary>
    public const string CoinPicturePath = "Assets/ZORara/Bundles/UI/Common/Store_pic_coin_04.png";

    /// <summary>The category of a day reward's coins.</summary>
    public const string DayRewardCategory = "daily_pass_level";

    /// <summary>The category of a trophy's hints.</summary>
    public const string TrophyRewardCategory = "daily_reward";

    static GameDailyCallback() => ProcessState.Register(typeof(GameDailyCallback).FullName!, static () => ShowRewardAd = DefaultShowRewardAd);

    /// <summary>Shows a rewarded advertisement (placement, rewarded, failed, dismissed, cancelled); the game's advertisement manager, tests replace it.</summary>
    public static Action<string, Action?, Action?, Action?, Action?> ShowRewardAd { get; set; } = DefaultShowRewardAd;

    private static DailyRemoteConfig Config => DailyRemoteConfig.Current;

    /// <inheritdoc />
    public bool CheckDailyOpen() => PlayerDataMgr.Instance.CurrMainlineLevel >= Config.OpenLevel;

    /// <inheritdoc />
    public int GetUnlockDailyLevel() => Config.OpenLevel;

    /// <inheritdoc />
    public int GetStartUpAppPassLevelCount() => Config.StartUpAppPassLevelCount;

    /// <inheritdoc />
    public int GetFailedCd() => Config.FailedCd;

    /// <inheritdoc />
    public float GetRewardBarMoveSpeed() => Config.RewardBarMoveSpeed;

    /// <summary>
    /// Starts the current mainline level: in place when the level screen is open (it and the level-complete screen
    /// close), else by entering the gameplay procedure.
    /// </summary>
    public void AcceptDailyOnCurDay()
    {
        var level = PlayerDataMgr.Instance.CurrMainlineLevel;
        if (App.UI?.GetUI<GameView>() != null)
        {
            App.UI.Close<GameView>(true);
            App.UI.Close<GameWinView>(true);
            GamePlayMgr.Instance.StartGame(level);
            return;
        }
        App.ChangeProcedure<ProcedureGameplay>(new GamePlayParam { isCheckMode = false, level = level, levelData = null });
    }

    /// <inheritdoc />
    public List<RewardInfo> GetMonthRewardList(EDailyMonthRewardType monthRewardType) => monthRewardType switch
    {
        EDailyMonthRewardType.BronzeReward => [Hints(3)],
        EDailyMonthRewardType.SilverReward => [Hints(5)],
        EDailyMonthRewardType.GoldReward => [Hints(7)],
        _ =>
        [
            new RewardInfo
            {
                path = CoinPicturePath, size = new Vector2(252, 196), textType = 1,
                count = (RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(ZORara.Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig()).GetDailyLevelCoin(),
            },
        ],
    };

    /// <summary>
    /// Pays <paramref name="multipleCount"/> times the reward's count: a day's coins to the wallet, or a trophy's
    /// hints to the player with their analytics and an immediate cloud upload.
    /// </summary>
    public void DoClaimDailyRewards(EDailyMonthRewardType rewardType, int multipleCount)
    {
        var rewards = GetMonthRewardList(rewardType);
        if (rewards.Count == 0)
        {
            LogKit.E("DoClaimDailyRewards rewards is null or empty");
            return;
        }
        var amount = multipleCount * rewards[0].count;
        if (rewardType == EDailyMonthRewardType.None)
        {
            StoreFacade.ChangeCoinCount(amount, DayRewardCategory, false);
            return;
        }
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "DoClaimDailyRewards rewardType: {0}, count: {1}", rewardType, amount));
        var player = PlayerDataMgr.Instance;
        player.HintCount += amount;
        var level = player.CurrMainlineLevel;
        GamePlayMgr.Instance.LogEarnHint(level.ToString(CultureInfo.InvariantCulture), ConfigMgr.Instance.GetPsdIdByLevel(level) ?? "null", TrophyRewardCategory, amount);
        FirestoreMgr.Instance.CheckSetDataAsync(true);
    }

    /// <summary>Shows the "daily" rewarded advertisement: true when it paid, false when it failed or was cancelled.</summary>
    public void DoPlayClaimDailyRewardAd(Action<bool>? onPlayAdFinish) =>
        ShowRewardAd("daily", () => onPlayAdFinish?.Invoke(true), () => onPlayAdFinish?.Invoke(false), null, () => onPlayAdFinish?.Invoke(false));

    /// <inheritdoc />
    public void RemoveDailyEnteredLevel(string levelAssetId) => ConfigMgr.Instance.RemoveDailyLevel(levelAssetId);

    /// <summary>True when the main menu is open and active, nothing is above it and its current page is the main page.</summary>
    public bool CheckCanOpenDailyTipAfterCd()
    {
        var main = App.UI?.GetUI<MainView>();
        if (main == null || main.IsNull() || !main.Node.ActiveInHierarchy) return false;
        var top = App.UI!.GetTopUI();
        if (top != null && !ReferenceEquals(top, main)) return false;
        return main.pageView?.GetCurrentItem() is UIItemMain;
    }

    /// <summary>The world position of the main page's play button while the main page is in front and enabled; else zero.</summary>
    public Vector3 GetRewardAniFlyTargetPos()
    {
        var main = App.UI?.GetUI<MainView>();
        if (main == null || main.IsNull() || !main.Node.ActiveInHierarchy || !main.Enabled) return Vector3.Zero;
        return main.pageView?.GetCurrentItem() is UIItemMain { btn_play: { } play } ? play.Node.Transform.Position : Vector3.Zero;
    }

    /// <inheritdoc />
    public int GetMainlineLevel() => PlayerDataMgr.Instance.CurrMainlineLevel;

    private static RewardInfo Hints(int count) => new() { path = HintIconPath, size = new Vector2(200, 200), count = count, textType = 0 };

    private static void DefaultShowRewardAd(string placement, Action? onRewarded, Action? onFailed, Action? onDismiss, Action? onCancel) =>
        ADMgr.Instance.ShowRewardAd(placement, onRewarded, onFailed, onDismiss, onCancel);
}
