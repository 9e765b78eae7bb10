namespace Vorq;

/// <summary>How a product behaves once bought.</summary>
public enum TransactionAttribute
{
    Consumable = 1,
    Asset = 5,
    Subscriptions = 10,
}
