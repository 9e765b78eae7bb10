namespace Vorq;

/// <summary>How the store sells a product.</summary>
public enum PurchasingProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
