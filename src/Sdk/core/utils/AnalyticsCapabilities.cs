namespace Vorq;

/// <summary>The set of analytics destinations an event or a service covers, as bits.</summary>
public readonly record struct AnalyticsCapabilities(int Value)
{
    public const int Firebase = 1;
    public const int Facebook = 2;

    /// <summary>The SDK's own analytics service.</summary>
    public const int Vorq = 4;
    public const int Adjust = 8;
    public const int ThinkingData = 16;
    public const int AppsFlyer = 32;

    public static readonly AnalyticsCapabilities EmptyCapabilities = new(0);

    /// <summary>The first four destinations only.</summary>
    public static readonly AnalyticsCapabilities FullCapabilities = new(15);
    public static readonly AnalyticsCapabilities FirebaseCapabilities = new(Firebase);
    public static readonly AnalyticsCapabilities FacebookCapabilities = new(Facebook);
    public static readonly AnalyticsCapabilities VorqCapabilities = new(Vorq);
    public static readonly AnalyticsCapabilities AdjustCapabilities = new(Adjust);
    public static readonly AnalyticsCapabilities StandardCapabilities = new(7);
    public static readonly AnalyticsCapabilities FirebaseAndVorqCapabilities = new(5);
    public static readonly AnalyticsCapabilities ThinkingDataCapabilities = new(ThinkingData);
    public static readonly AnalyticsCapabilities AppsFlyerCapabilities = new(AppsFlyer);

    private static readonly (int Bit, string Name)[] Names =
    [
        (Firebase, "Firebase"), (Facebook, "Facebook"), (Vorq, "Vorq"), (Adjust, "Adjust"), (ThinkingData, "ThinkingData"), (AppsFlyer, "AppsFlyer"),
    ];

    /// <summary>True when every bit of <paramref name="bits"/> is set.</summary>
    public bool HasCapability(int bits) => (Value & bits) == bits;

    public AnalyticsCapabilities Intersect(AnalyticsCapabilities other) => new(Value & other.Value);

    /// <summary>The destination names joined by "|", or "Empty".</summary>
    public override string ToString()
    {
        var value = Value;
        var names = Names.Where(n => (value & n.Bit) != 0).Select(static n => n.Name).ToArray();
        return names.Length == 0 ? "Empty" : string.Join("|", names);
    }
}
