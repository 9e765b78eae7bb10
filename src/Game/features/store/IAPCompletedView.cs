using NQ;

namespace Store;

/// <summary>The purchase-complete popup after a purchase the player waited for: [coins, goods].</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class IAPCompletedView : CompletedViewBase
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPCompleted/IAPCompletedView";

    /// <summary>The goods whose purchase also closes the in-level out-of-hints popup under the store.</summary>
    public static readonly string[] HintOfferGoods = ["bundle2", "bundle3"];

    private string? _productName;

    /// <summary>The goods bought.</summary>
    public string? ProductName => _productName;

    /// <inheritdoc />
    protected override void Close(bool anim) => App.UI?.Close<IAPCompletedView>(anim);

    /// <inheritdoc />
    protected override void OnStarting()
    {
        if (args is { Length: >= 2 }) _productName = args[1] as string;
    }

    /// <summary>The in-level store (and, after a hint bundle, the out-of-hints popup) closes under the popup.</summary>
    protected override void OnEnter()
    {
        base.OnEnter();
        StoreInLevel.CloseStore(_productName != null && HintOfferGoods.Contains(_productName));
    }
}
