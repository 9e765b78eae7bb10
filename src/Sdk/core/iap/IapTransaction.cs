namespace Vorq;

/// <summary>One purchase as the purchase manager records it.</summary>
public sealed record IapTransaction(string PurchaseId, string Sku, IapTransactionState State, string Scene, string Reason, long Time);
