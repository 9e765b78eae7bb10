/*
 * Carries one ad's details as a record with value equality, whose own ToString leaves out the
 * creative id, network placement and waterfall name.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The mediation SDK's record of one served ad.</summary>
public sealed record MaxAdInfo(string? AdUnitIdentifier, string? NetworkName, string? NetworkPlacement, string? CreativeIdentifier,
    string? Placement, string? AdFormat, double Revenue, string? WaterfallName)
{
    public override string ToString() =>
        $"{{adUnit:{AdUnitIdentifier}, network:{NetworkName}, placement:{Placement}, format:{AdFormat}, revenue:{Revenue}}}";
}
