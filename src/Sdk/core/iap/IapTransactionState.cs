namespace Vorq;

/// <summary>Where a purchase stands.</summary>
public enum IapTransactionState
{
    Pending = 0,
    Succeeded = 1,
    Failed = 2,
}
