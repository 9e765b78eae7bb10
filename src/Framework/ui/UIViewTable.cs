/*
 * Holds a fixed table of view descriptions and checks view classes against it by reflection. Find
 * turns a Type into its entry by comparing names, and Matches builds on it: it takes that entry,
 * reads the UIViewAttribute on the class and compares base, layer and address. The table is the
 * only state; the shown methods just read it, so calls need no particular order. A change to a
 * view's name, base, layer or address has to be made both on its class and in its entry, or
 * Matches turns false for it.
 */
using System.Reflection;

namespace NQ;

/// <summary>
/// Every view of the game with its base, layer and template address. View classes carry a
/// <see cref="UIViewAttribute"/> that must agree with their entry here (<see cref="Matches"/>).
/// </summary>
public static class UIViewTable
{
    /// <summary>
    /// ViewName decides how a row is matched: with a dot it is compared with the end of the full
    /// type name, without one with the simple name in whatever namespace. The two IAPLoadingView
    /// rows need their prefix because they share a simple name, and also base and layer, so only
    /// the address tells them apart further. Names and addresses are compared character by
    /// character, so a spelling such as "GameFaileRevivalView" or the folder "Prefabs" beside
    /// "Prefab" can only change together with the class it describes.
    /// </summary>
    private static readonly UIViewTableEntry[] All =
    [
        new("ADPreLoadingView", "UIView", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/ADPreLoading/ADPreLoadingView"),
        new("BuyPropsTipsView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/BuyPropsTips/BuyPropsTipsView"),
        new("CheatMainView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/CheatMain/CheatMainView"),
        new("CheckModeView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/CheckMode/CheckModeView"),
        new("CloudRestoreComfirmView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreComfirmView"),
        new("CloudRestoreLoadingView", "UIPopup", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreLoadingView"),
        new("CloudRestoreView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreView"),
        new("ExchangeShopPopup", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Common/ExchangeShopPopup"),
        new("ConfirmPopup", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Common/ConfirmPopup"),
        new("GameDailyFailedView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameDailyFailedView"),
        new("GameFailedView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameFailedView"),
        new("GameFaileRevivalView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameFaileRevivalView"),
        new("GameStoreView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/GameStore/GameStoreView"),
        new("GameView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameView"),
        new("GameWinView", "UIView", UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Game/GameWinView"),
        new("ZORara.IAPLoadingView", "UIPopup", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/IAPLoading/IAPLoadingView"),
        new("LoadingView", "UIView", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/Loading/LoadingView"),
        new("MainView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/MainView"),
        new("PauseGameView", "UIView", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/PauseGame/PauseGameView"),
        new("QuitGameView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/QuitGame/QuitGameView"),
        new("RateView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/Rate/RateView"),
        new("ReLoginUserView", "UIView", UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/ReLoginUserView"),
        new("RemoveADView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/RemoveAD/RemoveADView"),
        new("SelectMusicView", "UIPopup", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/SelectMusic/SelectMusicView"),
        new("SettingView", "UIView", UILayer.MiddleLayer, "Assets/ZORara/Bundles/Prefab/UI/Setting/SettingView"),
        new("BeginnerBundleView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/BeginnerBundle/BeginnerBundleView"),
        new("IAPCompletedView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPCompleted/IAPCompletedView"),
        new("IAPDelayCompletedView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPDelayCompleted/IAPDelayCompletedView"),
        new("Store.IAPLoadingView", "UIPopup", UILayer.TopLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPLoading/IAPLoadingView"),
        new("SailingRaceCountdownView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceCountdownView"),
        new("SailingRaceMainView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceMainView"),
        new("SailingRaceOpenView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceOpenView"),
        new("SailingRaceRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceRewardView"),
        new("ChangeNameConfirmView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/ChangeNameConfirmView"),
        new("ChangeNickNameView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/ChangeNickNameView"),
        new("PlayerProfileView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/PlayerProfileView"),
        new("QuitEditConfirmView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/QuitEditConfirmView"),
        new("NoNetworkView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/NoNetwork/Bundles/Prefab/UI/NoNetwork/NoNetworkView"),
        new("LeaderBoardDebugView", "UIView", UILayer.PopupLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardDebugView"),
        new("LeaderBoardGuideView", "UIView", UILayer.TopLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardGuideView"),
        new("LeaderBoardMainView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardMainView"),
        new("LeaderBoardPreGuideView", "UIView", UILayer.TopLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardPreGuideView"),
        new("LeaderBoardRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardRewardView"),
        new("FestivalActivityRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityRewardView"),
        new("FestivalActivityView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityView"),
        new("DailyAllTrophyView", "UIView", UILayer.BaseLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyAllTrophyView"),
        new("DailyDebugView", "UIView", UILayer.PopupLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyDebugView"),
        new("DailyGuideView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyGuideView"),
        new("DailyOpenView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyOpenView"),
        new("DailyRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyRewardView"),
        new("DailyStageRewardView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyStageRewardView"),
        new("DailyTrophClaimView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyTrophClaimView"),
        new("DailyTrophyShowView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyTrophyShowView"),
        new("DailyView", "UIView", UILayer.BaseLayer, "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyView"),
    ];

    /// <summary>Every entry, in a fixed order.</summary>
    public static IReadOnlyList<UIViewTableEntry> Entries => All;

    /// <summary>
    /// The entry of a view class: matched by its full name's ending for the namespace-qualified entries
    /// ("Store.IAPLoadingView"), else by its simple name; null when the class is not a game view.
    /// </summary>
    public static UIViewTableEntry? Find(Type viewType)
    {
        // A null type is a caller's error and throws, while an unknown class gives null. Matches
        // calls this method first, so it throws on null too instead of returning false.
        ArgumentNullException.ThrowIfNull(viewType);
        // Type.FullName is null for some types, such as generic type parameters; the simple name
        // then stands in so that the suffix test below has a string to work on.
        var fullName = viewType.FullName ?? viewType.Name;
        // A linear scan in table order where the first hit wins. A second row with the same
        // ViewName would therefore never be reached.
        foreach (var entry in All)
        {
            // For "Store.IAPLoadingView" the test accepts exactly that full name or one ending in
            // ".Store.IAPLoadingView". The added dot makes the match start at a namespace
            // boundary: "A.Store.IAPLoadingView" is found, "A.MyStore.IAPLoadingView" is not. An
            // undotted row such as "GameView" ignores the namespace, so a class called GameView
            // matches it wherever it is declared.
            var qualified = entry.ViewName.Contains('.');
            if (qualified ? fullName == entry.ViewName || fullName.EndsWith("." + entry.ViewName, StringComparison.Ordinal)
                    : viewType.Name == entry.ViewName)
                return entry;
        }
        // Reached for a class that no row names, including an IAPLoadingView outside the two
        // listed namespaces, since no undotted row exists for that name.
        return null;
    }

    /// <summary>
    /// True when <paramref name="viewType"/> has an entry, derives from the entry's base and carries an attribute with
    /// the entry's layer and address that does not hide on close.
    /// </summary>
    public static bool Matches(Type viewType)
    {
        // A class without an entry counts as a mismatch, not as an error.
        if (Find(viewType) is not { } entry) return false;
        // With inherit set to false only an attribute written on the class itself counts. A
        // subclass of a listed view cannot pass on the layer and address declared by its parent.
        if (viewType.GetCustomAttribute<UIViewAttribute>(inherit: false) is not { } attribute) return false;
        // Only the exact text "UIPopup" selects the popup base; whatever else BaseName holds is
        // checked against UIView.
        var baseType = entry.BaseName == nameof(UIPopup) ? typeof(UIPopup) : typeof(UIView);
        // IsAssignableFrom also accepts indirect descendants, so classes may stand between the
        // view and its base. CheatMainView, for example, extends UIView and declares BaseLayer
        // with the address ending in "CheatMain/CheatMainView", the same three values as its row.
        // One differing value is enough for false, and the result does not say which one it was.
        return baseType.IsAssignableFrom(viewType) && attribute.uiLayer == entry.Layer && attribute.path == entry.Path
            && !attribute.hideWhenRemove;
    }
}
