namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>How one listed event's parameters are converted before the attribution service gets them.</summary>
public sealed class AppsflyerEventRule
{
    public AppsflyerEventRule(EventParamsConvertor? convertor) => Convertor = convertor;

    /// <summary>The conversion, or null to send the parameters as they are.</summary>
    public EventParamsConvertor? Convertor { get; }

    /// <summary>No conversion.</summary>
    public static AppsflyerEventRule Default { get; } = new(null);

    /// <summary>The event's value becomes the service's revenue parameter.</summary>
    public static AppsflyerEventRule Revenue { get; } = new(ValueToAfRevenue);

    /// <summary>
    /// A copy of <paramref name="parameters"/> (empty for null) whose "value" entry, or else its "revenue" entry, is
    /// moved to "af_revenue"; when both are present only "value" moves.
    /// </summary>
    public static IDictionary<string, object?> ValueToAfRevenue(IDictionary<string, object?>? parameters)
    {
        var copy = parameters == null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(parameters);
        foreach (var key in (string[])["value", "revenue"])
        {
            if (!copy.Remove(key, out var amount)) continue;
            copy["af_revenue"] = amount;
            break;
        }
        return copy;
    }
}
