namespace Vorq;

/// <summary>How a product is sold.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
