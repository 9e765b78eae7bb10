/*
 * Equals only another AdSlotId with the same two platform values.
 */
namespace Vorq;

/// <summary>A pre-bid slot id.</summary>
public sealed class AdSlotId : AdId
{
    public AdSlotId(string android, string ios) : base(android, ios) { }

    public AdSlotId(AdSlotId other) : base(other) { }
}
