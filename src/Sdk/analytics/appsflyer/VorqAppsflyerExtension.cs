namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>Keeps the install's conversion record in the SDK's property store.</summary>
public static class VorqAppsflyerExtension
{
    /// <summary>The tags of the attribution keys.</summary>
    public static class PropertyTags
    {
        public const string AppsFlyer = "appsflyer";
    }

    /// <summary>The attribution keys of the property store.</summary>
    public static class PropertyKeys
    {
        /// <summary>The raw conversion record (only a non-empty one is stored).</summary>
        public static readonly PropertyKey AppsFlyerConversionData = PropertyKey.General("appsflyer_conversion_data", PropertyTags.AppsFlyer, PropertyKey.DefaultGroup);
    }

    /// <summary>Stores the record's raw text; a missing or empty record is refused with a warning.</summary>
    public static void SetAppsflyerConversionData(this AppProperty property, AppsflyerConversionData? data)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (data == null || string.IsNullOrEmpty(data.RawConversionData))
        {
            Log.W("Appsflyer conversion data is invalid!! Not setting to property", PropertyTags.AppsFlyer);
            return;
        }
        property.WriteString(PropertyKeys.AppsFlyerConversionData, data.RawConversionData);
    }

    /// <summary>The stored record, or null when none is stored.</summary>
    public static async Task<AppsflyerConversionData?> GetAppsflyerConversionData(this AppProperty property)
    {
        ArgumentNullException.ThrowIfNull(property);
        var raw = await property.GetString(PropertyKeys.AppsFlyerConversionData, "");
        return string.IsNullOrEmpty(raw) ? null : new AppsflyerConversionData(raw);
    }
}
