namespace Vorq;

/// <summary>An ad event: the format and the flat data the adapter reports (unit id, network, placement, error).</summary>
public sealed class AdsBundle
{
    /// <summary>The data key of the ad unit id.</summary>
    public const string UnitIdKey = "ad_unit_id";

    public AdsBundle(AdType type, IReadOnlyDictionary<object, object?>? data = null)
    {
        Type = type;
        Data = data ?? new Dictionary<object, object?>();
    }

    public AdType Type { get; }

    public IReadOnlyDictionary<object, object?> Data { get; }

    /// <summary>The ad unit id, or "unknown" when the bundle carries none.</summary>
    public string UnitId => AnalyticsUtils.ValueOrUnknown(Data.TryGetValue(UnitIdKey, out var id) ? id as string : null);
}
