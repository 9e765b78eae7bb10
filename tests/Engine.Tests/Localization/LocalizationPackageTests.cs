/*
 * Checks how LocalizationPackage looks up a text across its sources and languages, and how
 * RightToLeft recognises languages and reorders text for display. The package tests build
 * in-memory sources with Source, add them in priority order and ask for keys. The RightToLeft
 * tests call its functions directly, and the last test joins both halves by reading Hebrew text
 * through a package.
 */
using Engine;

namespace Engine.Tests.Localization;

public sealed class LocalizationPackageTests
{
    /// <summary>
    /// A null table means the source lacks that language. When asked is given it collects the
    /// requested codes, which makes loads countable.
    /// </summary>
    private static LanguageSource Source(string name, Dictionary<string, Dictionary<string, string>> tables, List<string>? asked = null) =>
        new(name, code =>
        {
            asked?.Add(code);
            return tables.TryGetValue(code, out var t) ? t : null;
        });

    [Fact]
    public void Sources_are_asked_in_order_then_the_fallback_language()
    {
        var package = new LocalizationPackage { CurrentLanguageCode = "fr-FR" };
        package.AddSource(Source("game", new() { ["fr-FR"] = new() { ["a"] = "A-fr" }, ["en"] = new() { ["a"] = "A", ["b"] = "B" } }));
        package.AddSource(Source("store", new() { ["fr-FR"] = new() { ["a"] = "shadowed", ["c"] = "C-fr" } }));

        Assert.Equal("A-fr", package.GetTranslation("a"));
        Assert.Equal("C-fr", package.GetTranslation("c"));
        // No source has "b" in fr-FR, so the answer comes from the en table.
        Assert.Equal("B", package.GetTranslation("b"));
        Assert.Null(package.GetTranslation("d"));
    }

    [Fact]
    public void A_table_is_loaded_once_until_the_sources_are_updated()
    {
        var asked = new List<string>();
        var package = new LocalizationPackage();
        package.AddSource(Source("game", new() { ["en"] = new() { ["a"] = "A" } }, asked));

        package.GetTranslation("a");
        package.GetTranslation("x");
        package.UpdateSources();
        package.GetTranslation("a");

        // The first lookup loads en, and the missing "x" does not load it again. UpdateSources
        // drops the table, so the last lookup causes the second load.
        Assert.Equal(new[] { "en", "en" }, asked);
    }

    [Fact]
    public void A_table_that_fails_to_load_counts_as_missing()
    {
        var package = new LocalizationPackage { CurrentLanguageCode = "ja" };
        package.AddSource(new LanguageSource("broken", code => code == "ja" ? throw new InvalidDataException("bad") : new Dictionary<string, string> { ["a"] = "A" }));

        // The loader throws for ja, yet the lookup goes on to the en table.
        Assert.Equal("A", package.GetTranslation("a"));
    }

    /// <summary>
    /// A region suffix makes no difference, and a null or empty code counts as left to right
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("ar", true)]
    [InlineData("he", true)]
    [InlineData("fa", true)]
    [InlineData("ur", true)]
    [InlineData("ar-EG", true)]
    [InlineData("en", false)]
    [InlineData("zh-CN", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Right_to_left_languages(string? code, bool rtl) => Assert.Equal(rtl, RightToLeft.IsRTLLanguage(code));

    /// <summary>
    /// Hebrew letters are reversed while digits and Latin runs keep their order, lines are handled
    /// separately, and brackets are mirrored: reversing alone would leave the pair facing outwards.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("\u05D0\u05D1\u05D2", "\u05D2\u05D1\u05D0")]
    [InlineData("\u05D0\u05D1 12:30", "12:30 \u05D1\u05D0")]
    [InlineData("\u05D0 (\u05D1)", "(\u05D1) \u05D0")]
    [InlineData("\u05D0 ZORara v1.2 \u05D1", "\u05D1 ZORara v1.2 \u05D0")]
    [InlineData("\u05D0\n\u05D1\u05D2", "\u05D0\n\u05D2\u05D1")]
    public void Right_to_left_texts_are_put_in_display_order(string logical, string display) =>
        Assert.Equal(display, RightToLeft.ApplyRTLfix(logical));

    [Fact]
    public void The_fix_applies_only_to_texts_of_a_right_to_left_language()
    {
        var package = new LocalizationPackage { CurrentLanguageCode = "he" };
        package.AddSource(Source("game", new() { ["he"] = new() { ["a"] = "\u05D0\u05D1" }, ["en"] = new() { ["b"] = "Level" } }));

        Assert.True(package.IsRight2Left);
        Assert.Equal("\u05D1\u05D0", package.GetTranslation("a"));
        Assert.Equal("\u05D0\u05D1", package.GetTranslation("a", fixForRTL: false));
        // This text comes from the en fallback and is returned unchanged although the current
        // language is right to left.
        Assert.Equal("Level", package.GetTranslation("b"));
    }
}
