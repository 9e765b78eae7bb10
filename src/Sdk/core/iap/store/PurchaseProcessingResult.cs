namespace Vorq;

/// <summary>The answer to a finished store purchase: done, or kept pending until confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
