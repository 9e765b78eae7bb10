namespace Vorq;

/// <summary>Searches of lists.</summary>
public static class ListUtil
{
    /// <summary>The first element that matches <paramref name="predicate"/>, else the default of T.</summary>
    public static T? FindFirstOrDefault<T>(IEnumerable<T>? list, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (list == null) return default;
        foreach (var item in list)
            if (predicate(item)) return item;
        return default;
    }
}
