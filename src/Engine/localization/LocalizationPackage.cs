namespace Engine;

/// <summary>
/// Term lookup over an ordered list of language sources: the current language first, then the fallback
/// language, each through every source in order. Right-to-left languages get their texts reordered for a
/// renderer that draws left to right.
/// </summary>
public sealed class LocalizationPackage
{
    private readonly List<LanguageSource> _sources = new();

    /// <summary>The language of lookups, as a code ("en", "zh-CN", "ar").</summary>
    public string CurrentLanguageCode { get; set; } = "en";

    /// <summary>The language used when the current one has no text for a term.</summary>
    public string FallbackLanguageCode { get; set; } = "en";

    /// <summary>The registered sources, in lookup order.</summary>
    public IReadOnlyList<LanguageSource> Sources => _sources;

    /// <summary>Whether the current language is written right to left.</summary>
    public bool IsRight2Left => RightToLeft.IsRTLLanguage(CurrentLanguageCode);

    /// <summary>Appends <paramref name="source"/> after the sources already registered (once).</summary>
    public void AddSource(LanguageSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>The source named <paramref name="name"/>, or null.</summary>
    public LanguageSource? FindSource(string name) => _sources.Find(s => s.Name == name);

    /// <summary>Makes every source read its tables again on their next lookup.</summary>
    public void UpdateSources()
    {
        foreach (var source in _sources) source.Reload();
    }

    /// <summary>
    /// The text of <paramref name="term"/>: in the current language, else in the fallback language; false when
    /// neither has it. With <paramref name="fixForRTL"/>, a right-to-left text is reordered for display.
    /// </summary>
    public bool TryGetTranslation(string term, out string text, bool fixForRTL = true)
    {
        if (TryFind(CurrentLanguageCode, term, out text))
        {
            if (fixForRTL && IsRight2Left) text = RightToLeft.ApplyRTLfix(text);
            return true;
        }
        return CurrentLanguageCode != FallbackLanguageCode && TryFind(FallbackLanguageCode, term, out text);
    }

    /// <summary>The text of <paramref name="term"/> (see <see cref="TryGetTranslation"/>), or null when it has none.</summary>
    public string? GetTranslation(string term, bool fixForRTL = true) =>
        TryGetTranslation(term, out var text, fixForRTL) ? text : null;

    private bool TryFind(string code, string term, out string text)
    {
        foreach (var source in _sources)
            if (source.TryGet(code, term, out text)) return true;
        text = "";
        return false;
    }
}
