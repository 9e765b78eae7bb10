using Engine;
using NQ;
using ZORara;

namespace Store;

/// <summary>The store's reach into the level's popups: closing the in-level store and the hint offer, and the popup fit.</summary>
internal static class StoreInLevel
{
    /// <summary>Closes the in-level store and, with <paramref name="hintOffer"/>, the out-of-hints popup, each with its close animation.</summary>
    public static void CloseStore(bool hintOffer)
    {
        App.UI?.Close<GameStoreView>(true);
        if (hintOffer) App.UI?.Close<BuyPropsTipsView>(true);
    }

    /// <summary>Puts the popup fit on <paramref name="view"/>, adapted by the view itself: the panel moves into what the banner leaves free.</summary>
    public static Component AddPopupFit(Node view, RectTransform adaptRoot, RectTransform? panel, RectTransform? assetBar)
    {
        ArgumentNullException.ThrowIfNull(view);
        var fit = view.AddComponent<PopupAdaptComp>();
        fit.isAutoAdapt = false;
        fit.obj_adapt_root = adaptRoot;
        fit.obj_panel = panel;
        fit.obj_asset_bar = assetBar;
        return fit;
    }

    /// <summary>The popup fit on <paramref name="view"/>, or null.</summary>
    public static Component? FindPopupFit(Node view) => view.GetComponent<PopupAdaptComp>();

    /// <summary>Runs the fit's adapt; nothing without one.</summary>
    public static void Adapt(Component? fit) => (fit as PopupAdaptComp)?.Adapt();
}
