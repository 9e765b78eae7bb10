namespace Vorq;

/// <summary>Bulk changes of maps.</summary>
public static class IEnumerableExtension
{
    /// <summary>Adds every pair of <paramref name="addInDict"/>; a key already there is replaced only when <paramref name="isOverride"/>.</summary>
    public static void AddRange<TKey, TValue>(this IDictionary<TKey, TValue> dict, IEnumerable<KeyValuePair<TKey, TValue>>? addInDict, bool isOverride = true)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (addInDict == null) return;
        foreach (var (key, value) in addInDict)
        {
            if (isOverride) dict[key] = value;
            else dict.TryAdd(key, value);
        }
    }
}
