using Engine;
using static Store.StoreParts;

namespace Store;

/// <summary>The template of <see cref="IAPCompletedView"/>: the purchase-complete popup thanking the player.</summary>
public static class IAPCompletedViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build() => CompletedView<IAPCompletedView>(
        StoreGame.Translate("feature_store_succ_title", "Thank you!"));
}
