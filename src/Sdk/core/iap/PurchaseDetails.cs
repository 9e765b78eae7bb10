namespace Vorq;

/// <summary>One store transaction.</summary>
public sealed record PurchaseDetails(string PurchaseID, string ProductID, string VerificationData, long TransactionDate, string Status = "Purchased");
