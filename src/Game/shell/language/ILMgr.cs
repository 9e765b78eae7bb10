using System.Globalization;
using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The game's display language and its term lookup over the localisation package. The language follows the
/// system language at every start; the developer panel may switch it by code until the game closes.
/// </summary>
public static class ILMgr
{
    /// <summary>Name of the game's own language source.</summary>
    public const string SourceName = "ZORara";

    /// <summary>Folder of the game's term tables in the default package.</summary>
    public const string SourceFolder = "Assets/ZORara/Bundles/Localization/ZORara";

    // Lookups by code take the first entry in this order.
    private static readonly (ILLanguage Language, string Code)[] Codes =
    [
        (ILLanguage.English, "en"),
        (ILLanguage.Chinese, "zh-CN"),
        (ILLanguage.ChineseTW, "zh-TW"),
        (ILLanguage.Japanese, "ja"),
        (ILLanguage.Korean, "ko"),
        (ILLanguage.French, "fr-FR"),
        (ILLanguage.German, "de-DE"),
        (ILLanguage.Russian, "ru"),
        (ILLanguage.Italian, "it-IT"),
        (ILLanguage.Portuguese, "pt-PT"),
        (ILLanguage.Spanish, "es-ES"),
        (ILLanguage.Dutch, "nl-NL"),
        (ILLanguage.Vietnamese, "vi"),
        (ILLanguage.Turkish, "tr"),
        (ILLanguage.Indonesian, "id"),
        (ILLanguage.Polish, "pl"),
        (ILLanguage.Malay, "ms"),
        (ILLanguage.Thai, "th"),
        (ILLanguage.Greek, "el"),
        (ILLanguage.Arabic, "ar"),
        (ILLanguage.Hebrew, "he"),
        (ILLanguage.Swedish, "sv-SE"),
        (ILLanguage.Danish, "da"),
        (ILLanguage.Finnish, "fi"),
        (ILLanguage.Icelandic, "is"),
        (ILLanguage.Afrikaans, "af"),
        (ILLanguage.Albanian, "sq"),
        (ILLanguage.Amharic, "am"),
        (ILLanguage.Armenian, "hy"),
        (ILLanguage.Azerbaijani, "az"),
        (ILLanguage.Bangla, "bn"),
        (ILLanguage.Basque, "eu-ES"),
        (ILLanguage.Belarusian, "be"),
        (ILLanguage.Bulgarian, "bg"),
        (ILLanguage.Burmese, "my"),
        (ILLanguage.Catalan, "ca"),
        (ILLanguage.ChineseHK, "zh-HK"),
        (ILLanguage.Croatian, "hr"),
        (ILLanguage.Czech, "cs"),
        (ILLanguage.Estonian, "et"),
        (ILLanguage.FrenchCA, "fr-CA"),
        (ILLanguage.Galician, "gl-ES"),
        (ILLanguage.Georgian, "ka"),
        (ILLanguage.Gujarati, "gu"),
        (ILLanguage.Hindi, "hi"),
        (ILLanguage.Hungarian, "hu"),
        (ILLanguage.Kannada, "kn"),
        (ILLanguage.Kazakh, "kk"),
        (ILLanguage.Khmer, "km"),
        (ILLanguage.Kyrgyz, "ky"),
        (ILLanguage.Lao, "lo"),
        (ILLanguage.Latvian, "lv"),
        (ILLanguage.Lithuanian, "lt"),
        (ILLanguage.Macedonian, "mk"),
        (ILLanguage.MalayMalaysia, "ms-MY"),
        (ILLanguage.Malayalam, "ml"),
        (ILLanguage.Marathi, "mr"),
        (ILLanguage.Mongolian, "mn"),
        (ILLanguage.Nepali, "ne"),
        (ILLanguage.Norwegian, "nb"),
        (ILLanguage.Persian, "fa"),
        (ILLanguage.PortugueseBR, "pt-BR"),
        (ILLanguage.Punjabi, "pa"),
        (ILLanguage.Romanian, "ro"),
        (ILLanguage.Serbian, "sr"),
        (ILLanguage.Sinhala, "si"),
        (ILLanguage.Slovak, "sk"),
        (ILLanguage.Slovenian, "sl"),
        (ILLanguage.SpanishUS, "es-US"),
        (ILLanguage.Swahili, "sw"),
        (ILLanguage.Tagalog, "tl"),
        (ILLanguage.Tamil, "ta"),
        (ILLanguage.Telugu, "te"),
        (ILLanguage.Ukrainian, "uk"),
        (ILLanguage.Urdu, "ur"),
        (ILLanguage.Zulu, "zu"),
    ];

    private static readonly HashSet<string> LoggedMissing = new(StringComparer.Ordinal);
    private static LocalizationPackage? _localization;
    private static bool _gameSourceAdded;

    // The loaded tables belong to the resource kit that read them: a later hub must read its own.
    static ILMgr() => global::Engine.ProcessState.Register(typeof(ILMgr).FullName!, static () => Reset(null));

    /// <summary>Each language's code in the localisation package.</summary>
    public static readonly IReadOnlyDictionary<ILLanguage, string> LanguageCodeMap = Codes.ToDictionary(e => e.Language, e => e.Code);

    /// <summary>The language last applied; <see cref="ILLanguage.None"/> until the first change.</summary>
    public static ILLanguage CurrentLanguage { get; private set; } = ILLanguage.None;

    /// <summary>The system's language; on a desktop, the process's user-interface culture.</summary>
    public static Func<CultureInfo> SystemCulture { get; set; } = static () => CultureInfo.CurrentUICulture;

    /// <summary>The device's language code as the SDK reports it, for system languages the engine does not know.</summary>
    public static Func<string> DeviceLanguageCode { get; set; } = static () => LegacySDKProxy.Device.Language;

    /// <summary>
    /// The localisation package, created on first use with the game's term tables from the resource kit;
    /// feature modules append their own sources to it.
    /// </summary>
    public static LocalizationPackage Localization
    {
        get
        {
            var localization = _localization ??= new LocalizationPackage();
            // The hub may create its resource kit after the first lookup; the game's tables join as soon as it exists.
            if (!_gameSourceAdded && App.Res != null)
            {
                _gameSourceAdded = true;
                localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, SourceName, SourceFolder));
            }
            return localization;
        }
    }

    /// <summary>
    /// The text of <paramref name="termKey"/> in the current language, reordered for display in a right-to-left
    /// language; a term no table holds shows its key (logged once).
    /// </summary>
    public static string Translate(string termKey)
    {
        if (TryTranslate(termKey, out var text)) return text;
        lock (LoggedMissing)
        {
            if (LoggedMissing.Add(termKey)) LogKit.W($"[ILMgr] no translation for term \"{termKey}\"");
        }
        return termKey;
    }

    /// <summary>The text of <paramref name="termKey"/> as <see cref="Translate"/> gives it, or false when no table holds it.</summary>
    public static bool TryTranslate(string termKey, out string text)
    {
        if (!string.IsNullOrEmpty(termKey)) return Localization.TryGetTranslation(termKey, out text, fixForRTL: true);
        text = "";
        return false;
    }

    /// <summary>Applies the language mapped from the system language.</summary>
    public static void InitGameLanguage() => ChangeLanguage(GetLanguageCodeBySystemLanguage());

    /// <summary>The game language for the system language (see the mapping below).</summary>
    public static ILLanguage GetLanguageCodeBySystemLanguage()
    {
        var culture = SystemCulture();
        var language = culture.TwoLetterISOLanguageName;
        switch (language)
        {
            case "zh":
                return IsTraditionalChinese(culture) ? ILLanguage.ChineseTW : ILLanguage.Chinese;
            // The engine reports these three as one language, Serbo-Croatian.
            case "sr" or "hr" or "bs" or "sh":
                return ILLanguage.Serbian;
            // Norwegian in either written form.
            case "nb" or "nn" or "no":
                return ILLanguage.Norwegian;
            case "en" or "fo" or "hi":
                return ILLanguage.English;
        }
        if (SameNamed.TryGetValue(language, out var same)) return same;
        return GetUnknownLanguage();
    }

    /// <summary>Applies <paramref name="language"/>; Hindi is shown as English, a language without code as "en".</summary>
    public static void ChangeLanguage(ILLanguage language)
    {
        if (language == ILLanguage.Hindi) language = ILLanguage.English;
        CurrentLanguage = language;
        Localization.CurrentLanguageCode = LanguageCodeMap.TryGetValue(language, out var code) ? code : "en";
    }

    /// <summary>
    /// Applies the language whose code is exactly <paramref name="code"/> and raises
    /// <see cref="Define.Event.CHANGE_LANGUAGE_INTERNAL"/>; false (nothing changes) for an empty or unknown code.
    /// </summary>
    public static bool ChangeLanguage(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        var found = FindByCode(code);
        if (found == null) return false;
        ChangeLanguage(found.Value);
        App.Event?.DispatchEvent(Define.Event.CHANGE_LANGUAGE_INTERNAL);
        return true;
    }

    /// <summary>The language whose code equals the device's language code; English when none does.</summary>
    public static ILLanguage GetUnknownLanguage()
    {
        string? code;
        try
        {
            code = DeviceLanguageCode();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            LogKit.W($"[ILMgr] device language unavailable: {e.Message}");
            code = null;
        }
        return (string.IsNullOrEmpty(code) ? null : FindByCode(code)) ?? ILLanguage.English;
    }

    /// <summary>Applies <see cref="GetUnknownLanguage"/>.</summary>
    public static void SetUnknownLanguage() => ChangeLanguage(GetUnknownLanguage());

    /// <summary>Whether the localisation package treats the current language as right-to-left.</summary>
    public static bool CurrentIsRTLLanguage() => Localization.IsRight2Left;

    /// <summary>The code of <paramref name="language"/>; None maps the system language first; "" for a language without code.</summary>
    public static string GetLanguageStr(ILLanguage language)
    {
        if (language == ILLanguage.None) language = GetLanguageCodeBySystemLanguage();
        return LanguageCodeMap.TryGetValue(language, out var code) ? code : "";
    }

    /// <summary>
    /// A fresh start on <paramref name="localization"/> alone (no game sources are added to it): the language and the
    /// logged terms are forgotten. Leaving the isolation forgets the package again.
    /// </summary>
    internal static void UseLocalization(LocalizationPackage localization) => Reset(localization);

    // Forgets the language, the package and the logged terms; a package handed in replaces the package.
    private static void Reset(LocalizationPackage? localization)
    {
        _localization = localization;
        // A package handed in by a test keeps only its own sources.
        _gameSourceAdded = localization != null;
        CurrentLanguage = ILLanguage.None;
        SystemCulture = static () => CultureInfo.CurrentUICulture;
        DeviceLanguageCode = static () => LegacySDKProxy.Device.Language;
        lock (LoggedMissing) LoggedMissing.Clear();
    }

    private static ILLanguage? FindByCode(string code)
    {
        foreach (var (language, entry) in Codes)
            if (entry == code) return language;
        return null;
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        var name = culture.Name;
        return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
               || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
    }

    // System languages the engine knows that map to the game language of the same name.
    private static readonly Dictionary<string, ILLanguage> SameNamed = new(StringComparer.Ordinal)
    {
        ["af"] = ILLanguage.Afrikaans, ["ar"] = ILLanguage.Arabic, ["eu"] = ILLanguage.Basque, ["be"] = ILLanguage.Belarusian,
        ["bg"] = ILLanguage.Bulgarian, ["ca"] = ILLanguage.Catalan, ["cs"] = ILLanguage.Czech, ["da"] = ILLanguage.Danish,
        ["nl"] = ILLanguage.Dutch, ["et"] = ILLanguage.Estonian, ["fi"] = ILLanguage.Finnish, ["fr"] = ILLanguage.French,
        ["de"] = ILLanguage.German, ["el"] = ILLanguage.Greek, ["he"] = ILLanguage.Hebrew, ["hu"] = ILLanguage.Hungarian,
        ["is"] = ILLanguage.Icelandic, ["id"] = ILLanguage.Indonesian, ["it"] = ILLanguage.Italian, ["ja"] = ILLanguage.Japanese,
        ["ko"] = ILLanguage.Korean, ["lv"] = ILLanguage.Latvian, ["lt"] = ILLanguage.Lithuanian, ["pl"] = ILLanguage.Polish,
        ["pt"] = ILLanguage.Portuguese, ["ro"] = ILLanguage.Romanian, ["ru"] = ILLanguage.Russian, ["sk"] = ILLanguage.Slovak,
        ["sl"] = ILLanguage.Slovenian, ["es"] = ILLanguage.Spanish, ["sv"] = ILLanguage.Swedish, ["th"] = ILLanguage.Thai,
        ["tr"] = ILLanguage.Turkish, ["uk"] = ILLanguage.Ukrainian, ["vi"] = ILLanguage.Vietnamese,
    };
}
