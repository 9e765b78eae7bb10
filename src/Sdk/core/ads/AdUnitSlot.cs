namespace Vorq;

/// <summary>An ad unit together with its pre-bid slot (absent when the format has none).</summary>
public sealed record AdUnitSlot(AdUnitId AdUnitId, AdSlotId? AmazonAdSlotId);
