/*
 * Keeps the review creative ids that arrive in their own callback, so that later callbacks for the
 * same ad can include them. A dictionary holds the ids and a linked list holds the same keys in
 * order of use; each change must update both, or eviction would pick the wrong entry. It has no
 * lock, and MaxFullscreenCore uses it from its main-thread callbacks and when disposing.
 */
using System.Globalization;

namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>A least-recently-used map of fixed capacity from an ad to the review creative id announced for it.</summary>
public sealed class MaxReviewCreativeIdCache
{
    private readonly int _capacity;
    private readonly Dictionary<string, string> _cache;
    /// <summary>
    /// The first key is the next to be evicted and the last is the most recently used.
    /// </summary>
    private readonly LinkedList<string> _keyList = new();

    public MaxReviewCreativeIdCache(int capacity)
    {
        if (capacity <= 0)
            throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "缓存容量必须大于0",
                context: new Dictionary<string, string> { ["capacity"] = capacity.ToString(CultureInfo.InvariantCulture) });
        _capacity = capacity;
        _cache = new Dictionary<string, string>(capacity, StringComparer.Ordinal);
    }

    public int Count => _cache.Count;

    /// <summary>The key of an ad: unit, network, placement, creative and revenue.</summary>
    public static string BuildKey(MaxAdInfo? adInfo)
    {
        if (adInfo == null) throw Missing("BuildKey");
        // Unit u1, network N, placement p, creative c and revenue 0.5 give u1_N_p_c_0.5 where the
        // culture writes a decimal point. A null part becomes empty text.
        return string.Format(CultureInfo.CurrentCulture, "{0}_{1}_{2}_{3}_{4}", adInfo.AdUnitIdentifier, adInfo.NetworkName,
            adInfo.NetworkPlacement, adInfo.CreativeIdentifier, adInfo.Revenue);
    }

    public void AddOrUpdate(MaxAdInfo? adInfo, string? reviewedCreativeId)
    {
        if (adInfo == null) throw Missing("AddOrUpdate", ("operation", "add"));
        if (string.IsNullOrEmpty(reviewedCreativeId))
            throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "广告创意ID不能为空", context: new Dictionary<string, string>
            {
                ["method"] = "AddOrUpdate",
                ["operation"] = "add",
                ["adUnitId"] = adInfo.AdUnitIdentifier ?? "",
                ["networkName"] = adInfo.NetworkName ?? "",
            });
        var key = BuildKey(adInfo);
        // Replacing an id leaves the count unchanged, so nothing is evicted even when the cache is
        // full.
        if (_cache.ContainsKey(key))
        {
            _cache[key] = reviewedCreativeId;
            Touch(key);
            return;
        }
        // With capacity 2, adding A and B, reading A and then adding C evicts B, because the read
        // moved A behind it.
        if (_cache.Count >= _capacity && _keyList.First is { } oldest)
        {
            _keyList.RemoveFirst();
            _cache.Remove(oldest.Value);
        }
        _cache[key] = reviewedCreativeId;
        _keyList.AddLast(key);
    }

    public string? GetReviewedCreativeId(MaxAdInfo? adInfo)
    {
        if (adInfo == null) throw Missing("GetReviewedCreativeId", ("operation", "get"));
        var key = BuildKey(adInfo);
        // A miss returns null and leaves the order as it was.
        if (!_cache.TryGetValue(key, out var id)) return null;
        Touch(key);
        return id;
    }

    public void Clear()
    {
        _cache.Clear();
        _keyList.Clear();
    }

    private void Touch(string key)
    {
        // Removing by value searches the list from the front, a cost bounded by the capacity.
        _keyList.Remove(key);
        _keyList.AddLast(key);
    }

    private static MaxAdsException Missing(string method, params (string Key, string Value)[] extra)
    {
        var context = new Dictionary<string, string> { ["method"] = method };
        foreach (var (k, v) in extra) context[k] = v;
        return MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "广告信息不能为空", context: context);
    }
}
