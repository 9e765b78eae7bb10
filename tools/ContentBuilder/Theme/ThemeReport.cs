namespace ContentBuilder.Theme;

/// <summary>What a generation run wrote: number of files and their total size in bytes.</summary>
public readonly record struct ThemeReport(int Files, long Bytes)
{
    /// <summary>The sum of two reports.</summary>
    public static ThemeReport operator +(ThemeReport a, ThemeReport b) => new(a.Files + b.Files, a.Bytes + b.Bytes);
}
