namespace ZORara;

/// <summary>The game's display languages; <see cref="None"/> before any was applied.</summary>
public enum ILLanguage
{
    /// <summary>No language applied yet.</summary>
    None = -1,

    /// <summary>Code "en".</summary>
    English = 0,

    /// <summary>Code "zh-CN".</summary>
    Chinese = 1,

    /// <summary>Code "zh-TW".</summary>
    ChineseTW = 2,

    /// <summary>Code "ja".</summary>
    Japanese = 3,

    /// <summary>Code "ko".</summary>
    Korean = 4,

    /// <summary>Code "fr-FR".</summary>
    French = 5,

    /// <summary>Code "de-DE".</summary>
    German = 6,

    /// <summary>Code "ru".</summary>
    Russian = 7,

    /// <summary>Code "it-IT".</summary>
    Italian = 8,

    /// <summary>Code "pt-PT".</summary>
    Portuguese = 9,

    /// <summary>Code "es-ES".</summary>
    Spanish = 10,

    /// <summary>Code "nl-NL".</summary>
    Dutch = 11,

    /// <summary>Code "vi".</summary>
    Vietnamese = 12,

    /// <summary>Code "tr".</summary>
    Turkish = 13,

    /// <summary>Code "id".</summary>
    Indonesian = 14,

    /// <summary>Code "pl".</summary>
    Polish = 15,

    /// <summary>Code "ms".</summary>
    Malay = 16,

    /// <summary>Code "th".</summary>
    Thai = 17,

    /// <summary>Code "el".</summary>
    Greek = 18,

    /// <summary>Code "ar".</summary>
    Arabic = 19,

    /// <summary>Code "he".</summary>
    Hebrew = 20,

    /// <summary>Code "sv-SE".</summary>
    Swedish = 21,

    /// <summary>Code "da".</summary>
    Danish = 22,

    /// <summary>Code "fi".</summary>
    Finnish = 23,

    /// <summary>Code "is".</summary>
    Icelandic = 24,

    /// <summary>Code "af".</summary>
    Afrikaans = 25,

    /// <summary>Code "sq".</summary>
    Albanian = 26,

    /// <summary>Code "am".</summary>
    Amharic = 27,

    /// <summary>Code "hy".</summary>
    Armenian = 28,

    /// <summary>Code "az".</summary>
    Azerbaijani = 29,

    /// <summary>Code "bn".</summary>
    Bangla = 30,

    /// <summary>Code "eu-ES".</summary>
    Basque = 31,

    /// <summary>Code "be".</summary>
    Belarusian = 32,

    /// <summary>Code "bg".</summary>
    Bulgarian = 33,

    /// <summary>Code "my".</summary>
    Burmese = 34,

    /// <summary>Code "ca".</summary>
    Catalan = 35,

    /// <summary>Code "zh-HK".</summary>
    ChineseHK = 36,

    /// <summary>Code "hr".</summary>
    Croatian = 37,

    /// <summary>Code "cs".</summary>
    Czech = 38,

    /// <summary>Code "et".</summary>
    Estonian = 39,

    /// <summary>Code "fr-CA".</summary>
    FrenchCA = 40,

    /// <summary>Code "gl-ES".</summary>
    Galician = 41,

    /// <summary>Code "ka".</summary>
    Georgian = 42,

    /// <summary>Code "gu".</summary>
    Gujarati = 43,

    /// <summary>Code "hi".</summary>
    Hindi = 44,

    /// <summary>Code "hu".</summary>
    Hungarian = 45,

    /// <summary>Code "kn".</summary>
    Kannada = 46,

    /// <summary>Code "kk".</summary>
    Kazakh = 47,

    /// <summary>Code "km".</summary>
    Khmer = 48,

    /// <summary>Code "ky".</summary>
    Kyrgyz = 49,

    /// <summary>Code "lo".</summary>
    Lao = 50,

    /// <summary>Code "lv".</summary>
    Latvian = 51,

    /// <summary>Code "lt".</summary>
    Lithuanian = 52,

    /// <summary>Code "mk".</summary>
    Macedonian = 53,

    /// <summary>Code "ms-MY".</summary>
    MalayMalaysia = 54,

    /// <summary>Code "ml".</summary>
    Malayalam = 55,

    /// <summary>Code "mr".</summary>
    Marathi = 56,

    /// <summary>Code "mn".</summary>
    Mongolian = 57,

    /// <summary>Code "ne".</summary>
    Nepali = 58,

    /// <summary>Code "nb".</summary>
    Norwegian = 59,

    /// <summary>Code "fa".</summary>
    Persian = 60,

    /// <summary>Code "pt-BR".</summary>
    PortugueseBR = 61,

    /// <summary>Code "pa".</summary>
    Punjabi = 62,

    /// <summary>Code "ro".</summary>
    Romanian = 63,

    /// <summary>Code "sr".</summary>
    Serbian = 64,

    /// <summary>Code "si".</summary>
    Sinhala = 65,

    /// <summary>Code "sk".</summary>
    Slovak = 66,

    /// <summary>Code "sl".</summary>
    Slovenian = 67,

    /// <summary>Code "es-US".</summary>
    SpanishUS = 68,

    /// <summary>Code "sw".</summary>
    Swahili = 69,

    /// <summary>Code "tl".</summary>
    Tagalog = 70,

    /// <summary>Code "ta".</summary>
    Tamil = 71,

    /// <summary>Code "te".</summary>
    Telugu = 72,

    /// <summary>Code "uk".</summary>
    Ukrainian = 73,

    /// <summary>Code "ur".</summary>
    Urdu = 74,

    /// <summary>Code "zu".</summary>
    Zulu = 75,
}
