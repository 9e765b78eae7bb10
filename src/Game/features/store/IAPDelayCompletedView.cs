using Engine;
using NQ;

namespace Store;

/// <summary>The purchase-complete popup for a success that came after the player closed the wait: [coins].</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class IAPDelayCompletedView : CompletedViewBase
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPDelayCompleted/IAPDelayCompletedView";

    /// <summary>Registers the template (once per registry).</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath))
            registry.Register(TemplatePath, () => BuildTemplate<IAPDelayCompletedView>(
                StoreSkin.Translate("feature_store_delay_title", "Your coins arrived"), StoreSkin.Translate("feature_store_succ", "Purchase successful!")));
    }

    /// <inheritdoc />
    protected override bool PunchFirst => true;

    /// <inheritdoc />
    protected override void Close(bool anim) => App.UI?.Close<IAPDelayCompletedView>(anim);
}
