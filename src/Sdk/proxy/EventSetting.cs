/*
 * Holds four fixed on/off switches that say where one analytics event may go, and folds them into
 * an AnalyticsCapabilities set. The switches are set only in the constructor, so an instance can
 * be shared without its choice changing later.
 */
namespace Vorq;

/// <summary>Which destinations an analytics event goes to; the default sends it to all four.</summary>
public sealed class EventSetting
{
    /// <summary>
    /// The four arguments share one type, so a swapped pair still compiles. The order is Firebase,
    /// Adjust, Facebook, Vorq: (true, false, true, false) makes ToCapabilities return Firebase and
    /// Facebook.
    /// </summary>
    public EventSetting(bool enableFirebaseAnalytics, bool enableAdjustAnalytics, bool enableFacebookAnalytics, bool enableVorqAnalytics)
    {
        EnableFirebaseAnalytics = enableFirebaseAnalytics;
        EnableAdjustAnalytics = enableAdjustAnalytics;
        EnableFacebookAnalytics = enableFacebookAnalytics;
        EnableVorqAnalytics = enableVorqAnalytics;
    }

    public bool EnableFirebaseAnalytics { get; }

    public bool EnableAdjustAnalytics { get; }

    public bool EnableFacebookAnalytics { get; }

    public bool EnableVorqAnalytics { get; }

    /// <summary>
    /// Builds a new instance on each call, so compare settings by their switches, not by reference.
    /// </summary>
    public static EventSetting GetDefaultSetting() => new(true, true, true, true);

    /// <summary>The four switches as a destination set.</summary>
    public AnalyticsCapabilities ToCapabilities() => new(
        (EnableFirebaseAnalytics ? AnalyticsCapabilities.Firebase : 0) |
        (EnableFacebookAnalytics ? AnalyticsCapabilities.Facebook : 0) |
        (EnableVorqAnalytics ? AnalyticsCapabilities.Vorq : 0) |
        (EnableAdjustAnalytics ? AnalyticsCapabilities.Adjust : 0));

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "EvenSetting: firebase:{0}, adjust:{1}, facebook:{2}, vorq:{3}", EnableFirebaseAnalytics, EnableAdjustAnalytics, EnableFacebookAnalytics, EnableVorqAnalytics);
}
