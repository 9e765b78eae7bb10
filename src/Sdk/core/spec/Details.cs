namespace Vorq;

/// <summary>One entry a manifest delivers: a type, an amount, the sku and parameters.</summary>
public sealed record Details(string Type, int Amount, string Sku, IReadOnlyDictionary<string, string> Parameters);
