/*
 * Turns an error code, an optional message and a key/value context into one exception text, and
 * keeps the code and context readable as properties. Create collects the ad unit, ad type and
 * further entries in an OrderedMap and passes it to the constructor, which formats the text for
 * the base class. The map keeps insertion order because the text lists the entries in the order
 * they are enumerated, and a plain Dictionary does not promise one.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The ad mediation adapter's one exception: an error code, a context map and a fixed message layout.</summary>
public sealed class MaxAdsException : Exception
{
    /// <summary>
    /// FormatMessage runs before ErrorCode and Context are assigned, so it has to be static and
    /// work from its arguments alone.
    /// </summary>
    public MaxAdsException(MaxAdsErrorCode errorCode, string? message = null, IReadOnlyDictionary<string, string>? context = null, Exception? innerException = null)
        : base(FormatMessage(errorCode, message, context), innerException)
    {
        ErrorCode = errorCode;
        // A null context becomes an empty map, so readers need no null check. A given map is kept
        // by reference: changing it later shows in Context but not in the message.
        Context = context ?? new Dictionary<string, string>();
    }

    public MaxAdsErrorCode ErrorCode { get; }

    public IReadOnlyDictionary<string, string> Context { get; }

    /// <summary>Builds an exception whose context starts with the ad unit and type, then the given entries (later keys win).</summary>
    public static MaxAdsException Create(MaxAdsErrorCode errorCode, string? adUnitId = null, string? adType = null, string? message = null,
        IReadOnlyDictionary<string, string>? context = null, Exception? innerException = null)
    {
        // Unit "u1", type "banner" and the entry adState=Failed are listed as "adUnitId=u1,
        // adType=banner, adState=Failed". An entry that itself has the key adUnitId replaces u1
        // but stays in first place.
        var map = new OrderedMap();
        if (!string.IsNullOrEmpty(adUnitId)) map.Set("adUnitId", adUnitId);
        if (!string.IsNullOrEmpty(adType)) map.Set("adType", adType);
        if (context != null)
            foreach (var (key, value) in context) map.Set(key, value);
        return new MaxAdsException(errorCode, message, map, innerException);
    }

    /// <summary>"[Name] description: message" followed by the context on a new line.</summary>
    public static string FormatMessage(MaxAdsErrorCode errorCode, string? message, IReadOnlyDictionary<string, string>? context) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}] {1}{2}{3}", NameOf(errorCode), GetErrorCodeDescription(errorCode),
            string.IsNullOrEmpty(message) ? "" : ": " + message, FormatContext(context));

    public static string FormatContext(IReadOnlyDictionary<string, string>? context)
    {
        // Without entries the message ends with no line break and no empty "Context:" label.
        if (context == null || context.Count == 0) return "";
        return "\nContext: " + string.Join(", ", context.Select(static p => p.Key + "=" + p.Value));
    }

    /// <summary>
    /// The last arm takes numbers cast to the enum that have no member, such as 1009; without it
    /// the switch would throw while an error is being reported.
    /// </summary>
    public static string GetErrorCodeDescription(MaxAdsErrorCode errorCode) => errorCode switch
    {
        MaxAdsErrorCode.Internal => "内部错误",
        MaxAdsErrorCode.InvalidArgument => "无效参数",
        MaxAdsErrorCode.InitializationFailed => "初始化失败",
        MaxAdsErrorCode.LoadFailed => "加载失败",
        MaxAdsErrorCode.ShowFailed => "展示失败",
        MaxAdsErrorCode.HideFailed => "隐藏失败",
        MaxAdsErrorCode.DisposeFailed => "释放资源失败",
        MaxAdsErrorCode.NotInitialized => "SDK未初始化",
        MaxAdsErrorCode.AlreadyInitialized => "SDK已初始化",
        _ => "未知错误",
    };

    /// <summary>
    /// A defined code shows its name, such as LoadFailed; an undefined 1009 shows its digits.
    /// </summary>
    private static string NameOf(MaxAdsErrorCode errorCode) => Enum.IsDefined(errorCode) ? errorCode.ToString() : ((int)errorCode).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A map that keeps the order keys were first added in, as the message lists them.
    private sealed class OrderedMap : IReadOnlyDictionary<string, string>
    {
        /// <summary>
        /// _keys holds the order and _values the content. Each key must be in both, and Set is the
        /// only place that writes them.
        /// </summary>
        private readonly List<string> _keys = new();
        private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

        public void Set(string key, string value)
        {
            // A key is listed on its first Set only, so a later one changes the value, keeps the
            // position and adds no duplicate to Keys or Count.
            if (!_values.ContainsKey(key)) _keys.Add(key);
            _values[key] = value;
        }

        public string this[string key] => _values[key];
        public IEnumerable<string> Keys => _keys;
        public IEnumerable<string> Values => _keys.Select(k => _values[k]);
        public int Count => _keys.Count;
        public bool ContainsKey(string key) => _values.ContainsKey(key);
        public bool TryGetValue(string key, out string value) => _values.TryGetValue(key, out value!);
        public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _keys.Select(k => new KeyValuePair<string, string>(k, _values[k])).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
