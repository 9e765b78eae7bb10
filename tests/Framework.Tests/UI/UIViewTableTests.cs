using System.Reflection;
using NQ;

namespace Framework.Tests.UI;

public sealed class UIViewTableTests
{
    [Theory]
    [InlineData("ADPreLoadingView", "UIView", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/ADPreLoading/ADPreLoadingView")]
    [InlineData("BuyPropsTipsView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/BuyPropsTips/BuyPropsTipsView")]
    [InlineData("CheatMainView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/CheatMain/CheatMainView")]
    [InlineData("CheckModeView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/CheckMode/CheckModeView")]
    [InlineData("CloudRestoreComfirmView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreComfirmView")]
    [InlineData("CloudRestoreLoadingView", "UIPopup", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreLoadingView")]
    [InlineData("CloudRestoreView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreView")]
    [InlineData("ExchangeShopPopup", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Common/ExchangeShopPopup")]
    [InlineData("ConfirmPopup", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Common/ConfirmPopup")]
    [InlineData("GameDailyFailedView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameDailyFailedView")]
    [InlineData("GameFailedView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameFailedView")]
    [InlineData("GameFaileRevivalView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameFaileRevivalView")]
    [InlineData("GameStoreView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/GameStore/GameStoreView")]
    [InlineData("GameView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameView")]
    [InlineData("GameWinView", "UIView", UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameWinView")]
    [InlineData("ZORara.IAPLoadingView", "UIPopup", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/IAPLoading/IAPLoadingView")]
    [InlineData("LoadingView", "UIView", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/Loading/LoadingView")]
    [InlineData("MainView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/MainView")]
    [InlineData("PauseGameView", "UIView", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/PauseGame/PauseGameView")]
    [InlineData("QuitGameView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/QuitGame/QuitGameView")]
    [InlineData("RateView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Rate/RateView")]
    [InlineData("ReLoginUserView", "UIView", UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/ReLoginUserView")]
    [InlineData("RemoveADView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/RemoveAD/RemoveADView")]
    [InlineData("SelectMusicView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/SelectMusic/SelectMusicView")]
    [InlineData("SettingView", "UIView", UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Setting/SettingView")]
    [InlineData("BeginnerBundleView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/BeginnerBundle/BeginnerBundleView")]
    [InlineData("IAPCompletedView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPCompleted/IAPCompletedView")]
    [InlineData("IAPDelayCompletedView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPDelayCompleted/IAPDelayCompletedView")]
    [InlineData("Store.IAPLoadingView", "UIPopup", UILayer.TopLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPLoading/IAPLoadingView")]
    [InlineData("SailingRaceCountdownView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceCountdownView")]
    [InlineData("SailingRaceMainView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceMainView")]
    [InlineData("SailingRaceOpenView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceOpenView")]
    [InlineData("SailingRaceRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceRewardView")]
    [InlineData("ChangeNameConfirmView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/ChangeNameConfirmView")]
    [InlineData("ChangeNickNameView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/ChangeNickNameView")]
    [InlineData("PlayerProfileView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/PlayerProfileView")]
    [InlineData("QuitEditConfirmView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/QuitEditConfirmView")]
    [InlineData("NoNetworkView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/NoNetwork/Bundles/Prefab/UI/NoNetwork/NoNetworkView")]
    [InlineData("LeaderBoardDebugView", "UIView", UILayer.PopupLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardDebugView")]
    [InlineData("LeaderBoardGuideView", "UIView", UILayer.TopLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardGuideView")]
    [InlineData("LeaderBoardMainView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardMainView")]
    [InlineData("LeaderBoardPreGuideView", "UIView", UILayer.TopLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardPreGuideView")]
    [InlineData("LeaderBoardRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardRewardView")]
    [InlineData("FestivalActivityRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityRewardView")]
    [InlineData("FestivalActivityView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityView")]
    [InlineData("DailyAllTrophyView", "UIView", UILayer.BaseLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyAllTrophyView")]
    [InlineData("DailyDebugView", "UIView", UILayer.PopupLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyDebugView")]
    [InlineData("DailyGuideView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyGuideView")]
    [InlineData("DailyOpenView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyOpenView")]
    [InlineData("DailyRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyRewardView")]
    [InlineData("DailyStageRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyStageRewardView")]
    [InlineData("DailyTrophClaimView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyTrophClaimView")]
    [InlineData("DailyTrophyShowView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyTrophyShowView")]
    [InlineData("DailyView", "UIView", UILayer.BaseLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyView")]
    public void Every_game_view_has_its_layer_and_template(string view, string baseName, UILayer layer, string path)
    {
        var entry = Assert.Single(UIViewTable.Entries, e => e.ViewName == view);

        Assert.Equal(new UIViewTableEntry(view, baseName, layer, path), entry);
    }

    [Fact]
    public void The_table_lists_54_views_once_each_and_none_on_the_scene_or_notification_layer()
    {
        Assert.Equal(54, UIViewTable.Entries.Count);
        Assert.Equal(54, UIViewTable.Entries.Select(e => e.ViewName).Distinct().Count());
        Assert.DoesNotContain(UIViewTable.Entries, e => e.Layer is UILayer.SceneLayer or UILayer.NotifyLayer);
    }

    [Fact]
    public void A_view_class_matches_its_entry_only_with_the_same_base_layer_and_path()
    {
        Assert.True(UIViewTable.Matches(typeof(Store.IAPLoadingView)));
        Assert.Same(UIViewTable.Find(typeof(Store.IAPLoadingView)), UIViewTable.Entries.Single(e => e.ViewName == "Store.IAPLoadingView"));
        Assert.True(UIViewTable.Matches(typeof(Sample.MainView)));
        Assert.False(UIViewTable.Matches(typeof(Sample.Wrong.MainView)));
        Assert.Null(UIViewTable.Find(typeof(SampleViews.PopupA)));
        Assert.Equal(UILayer.TopLayer, typeof(Store.IAPLoadingView).GetCustomAttribute<UIViewAttribute>()!.uiLayer);
    }
}
