namespace ContentBuilder;

/// <summary>Maps asset addresses to files under an output root, refusing addresses that would leave it.</summary>
public static class ThemeAddress
{
    /// <summary>
    /// The full path of <paramref name="address"/> below <paramref name="root"/>. Addresses are relative,
    /// use '/' and may not contain empty, "." or ".." segments.
    /// </summary>
    public static string Resolve(string root, string address)
    {
        if (string.IsNullOrEmpty(address) || address.StartsWith('/') || address.Contains('\\'))
            throw new ArgumentException($"bad asset address \"{address}\"");
        foreach (var segment in address.Split('/'))
        {
            if (segment is "" or "." or "..")
                throw new ArgumentException($"bad asset address \"{address}\"");
        }

        return Path.Combine(Path.GetFullPath(root), address.Replace('/', Path.DirectorySeparatorChar));
    }
}
