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
        registry.TryRegister(BeginnerBundleView.TemplatePath, BeginnerBundleViewTemplate.Build);
        registry.TryRegister(IAPCompletedView.TemplatePath, IAPCompletedViewTemplate.Build);
        registry.TryRegister(IAPDelayCompletedView.TemplatePath, IAPDelayCompletedViewTemplate.Build);
        StoreMgr.CompletedViewOpener ??= OpenCompletedView;
    }

    /// <summary>Registers the store page's templates that are not registered yet: the tiles and the body.</summary>
    public static void RegisterPageTemplates(TemplateRegistry registry)
    {
        registry.TryRegister(UIItemSingleProduct.TemplatePath, UIItemSingleProductTemplate.Build);
        registry.TryRegister(UIItemBundle.TemplatePath, UIItemBundleTemplate.Build);
        registry.TryRegister(UIItemFreeProduct.TemplatePath, UIItemFreeProductTemplate.Build);
        registry.TryRegister(UIItemStoreImp.TemplatePath, UIItemStoreImpTemplate.Build);
    }

    /// <summary>The late popup with [coins], else the popup with [coins, goods].</summary>
    public static void OpenCompletedView(int coins, bool isDelayReward, string productName)
    {
        if (isDelayReward) App.UI?.OpenSync<IAPDelayCompletedView>(coins);
        else App.UI?.OpenSync<IAPCompletedView>(coins, productName);
    }
}
