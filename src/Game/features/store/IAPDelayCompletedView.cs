using Engine;
using NQ;

namespace Store;

/// <summary>The purchase-complete popup for a success that came after the player closed the wait: [coins].</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class IAPDelayCompletedView : CompletedViewBase
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPDelayCompleted/IAPDelayCompletedView";

    private Component? _popupAdaptComp;

    /// <summary>The popup-fit component, found when the popup starts.</summary>
    public Component? AdaptComp => _popupAdaptComp;

    /// <summary>Registers the template (once per registry).</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, BuildDelayTemplate);
    }

    /// <summary>The common template with the popup fit: the panel kept above the banner and clear of the coin counter.</summary>
    public static Node BuildDelayTemplate()
    {
        var view = BuildTemplate<IAPDelayCompletedView>(
            StoreSkin.Translate("feature_store_delay_title", "Your coins arrived"));
        var adaptRoot = view.AddChild(new Node("adapt_root"));
        adaptRoot.Transform.StretchToParent();
        adaptRoot.SetAsFirstSibling();
        StoreInLevel.AddPopupFit(view, adaptRoot.Transform, view.Find("root/panel")?.Transform, view.Find("root/coin")?.Transform);
        return view;
    }

    /// <inheritdoc />
    protected override void OnStarting() => _popupAdaptComp = StoreInLevel.FindPopupFit(Node);

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        StoreInLevel.Adapt(_popupAdaptComp);
    }

    /// <inheritdoc />
    protected override bool PunchFirst => true;

    /// <inheritdoc />
    protected override void Close(bool anim) => App.UI?.Close<IAPDelayCompletedView>(anim);
}
