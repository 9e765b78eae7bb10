using Engine;
using NQ;

namespace Store;

/// <summary>Registers the store's templates and opens its purchase-complete popups.</summary>
public static class StoreViews
{
    /// <summary>Registers the templates and lets the store open its result popups.</summary>
    public static void Install()
    {
        var registry = TemplateRegistry.Shared;
        RegisterPageTemplates(registry);
        BeginnerBundleViewTemplate.Register(registry);
        IAPCompletedViewTemplate.Register(registry);
        IAPDelayCompletedViewTemplate.Register(registry);
        StoreMgr.CompletedViewOpener ??= OpenCompletedView;
    }

    /// <summary>Registers the store page's templates that are not registered yet: the tiles and the body.</summary>
    public static void RegisterPageTemplates(TemplateRegistry registry)
    {
        UIItemSingleProductTemplate.Register(registry);
        UIItemBundleTemplate.Register(registry);
        UIItemFreeProductTemplate.Register(registry);
        UIItemStoreImpTemplate.Register(registry);
    }

    /// <summary>The late popup with [coins], else the popup with [coins, goods].</summary>
    public static void OpenCompletedView(int coins, bool isDelayReward, string productName)
    {
        if (isDelayReward) App.UI?.OpenSync<IAPDelayCompletedView>(coins);
        else App.UI?.OpenSync<IAPCompletedView>(coins, productName);
    }
}
