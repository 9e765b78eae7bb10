/*
 * Checks how ILMgr picks a game language, switches to it and looks up texts. The constructor loads
 * a three-language package, hands it to ILMgr and installs a fresh event kit and a recording
 * logger, which is static state shared with the rest of the process. TestIsolation therefore
 * begins before the constructor body runs and ends in Dispose. Tests that detect the language
 * replace SystemCulture, and where it matters DeviceLanguageCode, with fixed functions, so the
 * machine's own locale plays no part.
 */
using System.Globalization;
using Engine;
using NQ;
using ZORara;
using TestSupport;

namespace Game.Tests.shell;

public sealed class ILMgrTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly LocalizationPackage _package = new();
    private readonly List<string> _warnings = new();

    public ILMgrTests()
    {
        // Japanese and Arabic have just "left", so looking up level_main in either must fall back
        // to English.
        _package.AddSource(new LanguageSource("test", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["left"] = "left", ["level_main"] = "Level {0}", ["iap/sub_desc_redeemed_1"] = "Redeemed for {price} coins ({price})" },
            ["ja"] = new Dictionary<string, string> { ["left"] = "残り" },
            ["ar"] = new Dictionary<string, string> { ["left"] = "متبقي 5" },
        }));
        ILMgr.UseLocalization(_package);
        App.Event = new EventKit();
        LogKit.Logger = new ListLogger(_warnings);
    }

    public void Dispose() => _isolation.Dispose();

    [Theory]
    [InlineData("zh-CN", ILLanguage.Chinese)]
    [InlineData("zh-Hans", ILLanguage.Chinese)]
    [InlineData("zh-TW", ILLanguage.ChineseTW)]
    [InlineData("zh-Hant-HK", ILLanguage.ChineseTW)]
    [InlineData("hi-IN", ILLanguage.English)]
    [InlineData("fo-FO", ILLanguage.English)]
    [InlineData("en-GB", ILLanguage.English)]
    [InlineData("pt-BR", ILLanguage.Portuguese)]
    [InlineData("es-MX", ILLanguage.Spanish)]
    [InlineData("nb-NO", ILLanguage.Norwegian)]
    [InlineData("hr-HR", ILLanguage.Serbian)]
    [InlineData("de-AT", ILLanguage.German)]
    [InlineData("he-IL", ILLanguage.Hebrew)]
    [InlineData("ar-EG", ILLanguage.Arabic)]
    public void System_language_to_game_language(string culture, ILLanguage expected)
    {
        ILMgr.SystemCulture = () => CultureInfo.GetCultureInfo(culture);
        // Throwing here turns any use of the device code into a failure: these rows must be
        // resolved from the culture alone, including hi-IN and fo-FO, which give English.
        ILMgr.DeviceLanguageCode = () => throw new InvalidOperationException("not asked for known languages");

        Assert.Equal(expected, ILMgr.GetLanguageCodeBySystemLanguage());
    }

    [Theory]
    [InlineData("fa", ILLanguage.Persian)]
    [InlineData("sw", ILLanguage.Swahili)]
    [InlineData("xx", ILLanguage.English)]
    [InlineData("", ILLanguage.English)]
    public void A_system_language_the_engine_does_not_know_goes_by_the_device_code(string deviceCode, ILLanguage expected)
    {
        // The culture stays fixed while the device code varies: "fa" gives Persian, whereas "xx"
        // and the empty code end at English.
        ILMgr.SystemCulture = () => CultureInfo.GetCultureInfo("fa-IR");
        ILMgr.DeviceLanguageCode = () => deviceCode;

        Assert.Equal(expected, ILMgr.GetLanguageCodeBySystemLanguage());
    }

    [Fact]
    public void The_code_table_has_seventy_six_languages_and_Hindi_shows_English()
    {
        Assert.Equal(76, ILMgr.LanguageCodeMap.Count);
        Assert.Equal("hi", ILMgr.GetLanguageStr(ILLanguage.Hindi));
        Assert.Equal("zu", ILMgr.GetLanguageStr(ILLanguage.Zulu));
        Assert.Equal("", ILMgr.GetLanguageStr((ILLanguage)99));

        ILMgr.ChangeLanguage(ILLanguage.Hindi);

        // Hindi has its own code, "hi", yet selecting it makes English the current language in
        // both ILMgr and the package.
        Assert.Equal(ILLanguage.English, ILMgr.CurrentLanguage);
        Assert.Equal("en", _package.CurrentLanguageCode);
    }

    [Fact]
    public void Changing_by_code_raises_the_language_event_only_for_a_known_code()
    {
        var raised = 0;
        App.Event.AddEvent(ZORara.Define.Event.CHANGE_LANGUAGE_INTERNAL, () => raised++);

        // Codes are matched case-sensitively: "JA" is refused while "ja" is accepted below. A
        // refused code returns false, raises nothing and leaves the language at None, where the
        // isolated test began.
        Assert.False(ILMgr.ChangeLanguage("xx"));
        Assert.False(ILMgr.ChangeLanguage("JA"));
        Assert.False(ILMgr.ChangeLanguage(""));
        Assert.Equal(0, raised);
        Assert.Equal(ILLanguage.None, ILMgr.CurrentLanguage);

        Assert.True(ILMgr.ChangeLanguage("ja"));
        Assert.Equal(1, raised);
        Assert.Equal(ILLanguage.Japanese, ILMgr.CurrentLanguage);
        Assert.Equal("残り", ILMgr.Translate("left"));
    }

    [Fact]
    public void A_term_missing_in_the_language_falls_back_to_English_and_one_missing_everywhere_shows_its_key_logged_once()
    {
        ILMgr.ChangeLanguage(ILLanguage.Japanese);

        Assert.Equal("Level {0}", ILMgr.Translate("level_main"));
        Assert.Equal("no_such_term", ILMgr.Translate("no_such_term"));
        Assert.Equal("no_such_term", ILMgr.Translate("no_such_term"));
        Assert.False(ILMgr.TryTranslate("no_such_term", out _));
        // Two Translate calls and one TryTranslate miss the same term, so a single matching entry
        // shows that repeats are not logged again.
        Assert.Single(_warnings, w => w.Contains("no_such_term"));
    }

    [Fact]
    public void A_right_to_left_language_is_flagged_and_its_texts_are_put_in_display_order()
    {
        // The stored Arabic text is five letters, a space and the digit 5; display order reverses
        // the letters and moves the digit to the front.
        ILMgr.ChangeLanguage(ILLanguage.Arabic);

        Assert.True(ILMgr.CurrentIsRTLLanguage());
        // The digit run keeps its place at the reading end, drawn first from the left.
        Assert.Equal("5 يقبتم", ILMgr.Translate("left"));
        // English fallback texts are left as they read.
        Assert.Equal("Level {0}", ILMgr.Translate("level_main"));

        ILMgr.ChangeLanguage(ILLanguage.English);
        Assert.False(ILMgr.CurrentIsRTLLanguage());
    }

    [Fact]
    public void Init_applies_the_system_language()
    {
        ILMgr.SystemCulture = () => CultureInfo.GetCultureInfo("ja-JP");

        ILMgr.InitGameLanguage();

        Assert.Equal(ILLanguage.Japanese, ILMgr.CurrentLanguage);
        Assert.Equal("ja", _package.CurrentLanguageCode);
    }

    [Fact]
    public void The_redeemed_text_replaces_every_price()
    {
        ILMgr.ChangeLanguage(ILLanguage.English);

        // {price} occurs twice in the template, and 1200 appears in both places without a
        // thousands separator.
        Assert.Equal("Redeemed for 1200 coins (1200)", ILConsts.GetRedeemedText(1200));
    }

    private sealed class ListLogger(List<string> warnings) : ILogger
    {
        /// <summary>
        /// Plain log lines are dropped, while warnings, errors and exceptions share one list, so
        /// the once-only check above counts a message at any of those levels.
        /// </summary>
        public void Log(string message) { }

        public void Warning(string message) => warnings.Add(message);

        public void Error(string message) => warnings.Add(message);

        public void Exception(Exception exception) => warnings.Add(exception.Message);
    }
}
