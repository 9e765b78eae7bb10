/*
 * A separate type, so it never equals an AdSlotId.
 */
namespace Vorq;

/// <summary>An ad unit id.</summary>
public sealed class AdUnitId : AdId
{
    public AdUnitId(string android, string ios) : base(android, ios) { }

    public AdUnitId(AdUnitId other) : base(other) { }
}
