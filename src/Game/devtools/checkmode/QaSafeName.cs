namespace ZORara;

/// <summary>Whether a gateway-supplied id or generation may name a package or a path: letters, digits, "_" and "-" only.</summary>
public static class QaSafeName
{
    /// <summary>True for a non-empty text of ASCII letters, digits, "_" and "-".</summary>
    public static bool IsSafe(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 200) return false;
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }
}
