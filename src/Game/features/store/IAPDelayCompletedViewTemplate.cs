using Engine;
using static Store.StoreParts;

namespace Store;

/// <summary>
/// The template of <see cref="IAPDelayCompletedView"/>: the purchase-complete popup with the popup fit, the panel kept
/// above the banner and clear of the coin counter.
/// </summary>
public static class IAPDelayCompletedViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = CompletedView<IAPDelayCompletedView>(
            StoreGame.Translate("feature_store_delay_title", "Your coins arrived"));
        var adaptRoot = view.AddChild(new Node("adapt_root"));
        adaptRoot.Transform.StretchToParent();
        adaptRoot.SetAsFirstSibling();
        StoreInLevel.AddPopupFit(view, adaptRoot.Transform, view.Find("root/panel")?.Transform, view.Find("root/coin")?.Transform);
        return view;
    }
}
