using Engine;
using NQ;

namespace Store;

/// <summary>Registers the store's view templates and opens its purchase-complete popups.</summary>
public static class StoreViews
{
    /// <summary>Registers the templates and lets the store open its result popups.</summary>
    public static void Install()
    {
        var registry = TemplateRegistry.Shared;
        StoreTemplates.EnsureRegistered();
        BeginnerBundleView.Register(registry);
        IAPCompletedView.Register(registry);
        IAPDelayCompletedView.Register(registry);
        StoreMgr.CompletedViewOpener ??= OpenCompletedView;
    }

    /// <summary>The late popup with [coins], else the popup with [coins, goods].</summary>
    public static void OpenCompletedView(int coins, bool isDelayReward, string productName)
    {
        if (isDelayReward) App.UI?.OpenSync<IAPDelayCompletedView>(coins);
        else App.UI?.OpenSync<IAPCompletedView>(coins, productName);
    }
}
