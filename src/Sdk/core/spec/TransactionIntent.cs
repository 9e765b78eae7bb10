namespace Vorq;

/// <summary>What a purchase is for: the product, its in-game cost, the scene, a sale flag and the rate.</summary>
public sealed record TransactionIntent(ProductId ProductId, int IgcCost, string Scene, bool Sales, double Rate, string? EligibilityCriteria = null);
