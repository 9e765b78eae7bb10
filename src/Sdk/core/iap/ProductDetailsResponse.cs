namespace Vorq;

/// <summary>The answer to a product query: the details found, the ids not found, and an error or null.</summary>
public sealed record ProductDetailsResponse(IReadOnlyList<ProductDetails> ProductDetails, IReadOnlyList<string> NotFoundIDs, IapError? Error);
