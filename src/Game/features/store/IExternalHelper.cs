namespace Store;

/// <summary>What the store asks of the game; the game hands its implementation to <see cref="StoreFacade.Initialize"/>.</summary>
public interface IExternalHelper
{
    /// <summary>The number of completed mainline levels.</summary>
    int GetCompletedLevel();

    /// <summary>Grants every item id with its count; the category and purchase flag go with coins.</summary>
    void OnAcquireItems(Dictionary<string, int> items, string category, bool isIap);

    /// <summary>Shows a rewarded advertisement and calls back.</summary>
    void ShowRewardAd(string placement, Action? onRewarded, Action? onFailed, Action? onDismiss, Action? onCancel);

    /// <summary>Plays a haptic of that strength.</summary>
    void Haptic(ShakeType type);

    /// <summary>The coin node of the main menu was tapped.</summary>
    void OnClickCoinNode();

    /// <summary>The player has no advertisements.</summary>
    bool IsRemovedAds();
}
