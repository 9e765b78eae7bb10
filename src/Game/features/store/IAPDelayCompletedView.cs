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

    /// <inheritdoc />
    protected override void OnStarting() => _popupAdaptComp = StoreInLevel.FindPopupFit(Node);

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        StoreInLevel.Adapt(_popupAdaptComp);
    }

    /// <inheritdoc />
    protected override void Close(bool anim) => App.UI?.Close<IAPDelayCompletedView>(anim);
}
