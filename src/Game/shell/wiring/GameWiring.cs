using NQ;
using Vorq;

namespace ZORara;

/// <summary>Points the shell's and the puzzle's seams at the game's managers; the game root does it first thing.</summary>
public static class GameWiring
{
    /// <summary>Installs every route.</summary>
    public static void Install()
    {
        ShellHooks.IsCatalogueLoaded = static () => ConfigMgr.Instance.IsFirstConfigLoaded;
        ShellHooks.ReloadCatalogue = static generation => ConfigMgr.Instance.Reload(generation);
        ShellHooks.GetPsdIdByLevel = static level => ConfigMgr.Instance.GetPsdIdByLevel(level);
        ShellHooks.LogHintRule = static value => GamePlayMgr.Instance.LogHintRule(value);
        ShellHooks.LogEarnHint = static (index, psdid, category, amount) => GamePlayMgr.Instance.LogEarnHint(index, psdid, category, amount);
        ShellHooks.ShowBanner = static placement => ADMgr.Instance.ShowBanner(placement);
        ShellHooks.HideBanner = static () => ADMgr.Instance.HideBanner();
        ShellHooks.SetLastInterstitialLevel = static level => ADMgr.Instance.SetLastPlayInsertAdsLevel(level);
        ShellHooks.IsDebugMode = static () => CheatMainModel.Instance.DebugMode;

        ShellFacts.IsRemovedAds = static () => PlayerDataMgr.Instance.IsRemovedAds;
        ShellFacts.SetRemovedAds = static removed => PlayerDataMgr.Instance.IsRemovedAds = removed;
        ShellFacts.HaveReLoginAdsRemove = static () => PlayerDataMgr.Instance.HaveReLoginAdsRemove;
        ShellFacts.CurrMainlineLevel = static () => PlayerDataMgr.Instance.CurrMainlineLevel;
        ShellFacts.PassLevelCountOnDay = static () => PlayerDataMgr.Instance.PassLevelCountOnDay;
        ShellFacts.MarkIapUser = static () => PlayerDataMgr.Instance.IsIapUser = true;
        ShellFacts.IsPlayingOrLoading = static () => GamePlayMgr.Instance.IsPlaying || GamePlayMgr.Instance.IsLoading;
        ShellFacts.UseNewGuideMode = static () =>
            (RemoteConfigMgr.GetRemoteConfig<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY) ?? new GamePlayConfig()).rookie_guide == 1;
        ShellFacts.ShowSpecialToast = static text => RavarevAde.Common.Toast.Show(text, 2f);
        ShellFacts.OpenRateView = static () => App.UI?.OpenSync<RateView>();
        ShellHooks.ShowToast = static (text, duration) => RavarevAde.Common.Toast.Show(text, duration);
        SelectMusicView.ShowSpecialToast = static (text, offset) => RavarevAde.Common.Toast.ShowSpecialToast(text, offset);

        PuzzleServices.Player = new PlayerPuzzleData();
        PuzzleServices.FirstLevel = new FirstLevelChoice();
        PuzzleServices.Settings = new RemotePlaySettings();
        PuzzleServices.Analytics = new SdkPlayAnalytics();
        PuzzleServices.Modules = new GamePlayModules();
        PuzzleServices.Results = new GamePlayResults();
        InLevelServices.Modules = new StoreInLevelModules();
        ReportScreens();
    }

    /// <summary>The view contract's screen reports go to the SDK's analytics.</summary>
    public static void ReportScreens() => NQ.UIBase.ScreenReporter = static (name, className) => LegacySDKProxy.SetScreen(name, className);
}
