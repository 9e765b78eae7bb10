using NQ;
using Vorq;
using ZORara;

namespace Store;

/// <summary>
/// The few shared game services the store uses directly: its remote setting, the localisation package, the
/// countdown text, the shell's timers and the shell's questions about store goods. Everything else of the game the
/// store reaches through <see cref="IExternalHelper"/>.
/// </summary>
internal static class StoreGame
{
    /// <summary>Name of the store's language source.</summary>
    public const string LocalizationSourceName = "Store";

    /// <summary>Folder of the store's term tables in the default package.</summary>
    public const string LocalizationFolder = "Assets/ZORara/Bundles/Localization/Store";

    /// <summary>The registered store setting; the defaults when another class holds its key.</summary>
    public static StoreConfig Config() =>
        RemoteConfigMgr.GetRemoteConfig<StoreConfig>(Define.RemoteConfig.StoreConfigKey) ?? new StoreConfig();

    /// <summary>Appends the store's term tables after the existing sources (once) and reloads the sources.</summary>
    public static void AddLocalizationSource()
    {
        var localization = ILMgr.Localization;
        if (App.Res != null && localization.FindSource(LocalizationSourceName) == null)
            localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, LocalizationSourceName, LocalizationFolder));
        localization.UpdateSources();
    }

    /// <summary>The text of a term, or <paramref name="fallback"/> when no table holds it.</summary>
    public static string Translate(string term, string fallback) => ILMgr.TryTranslate(term, out var text) ? text : fallback;

    /// <summary>The game's countdown text.</summary>
    public static string ConvertTime(long seconds) => ZRUtility.ConvertTime(seconds);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="milliseconds"/> of scaled game time unless cancelled.</summary>
    public static void SetTimeout(int milliseconds, Action callback, CancellationToken token) => TimerMgr.SetTimeout(milliseconds, callback, token);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="frames"/> frames.</summary>
    public static void DelayFrame(int frames, Action callback) => TimerMgr.DelayFrame(frames, callback);

    /// <summary>The shell's purchase and restore roads ask the store about its goods from now on.</summary>
    public static void AnswerShellFacts(StoreMgr store)
    {
        ShellFacts.StoreGoods = new StoreShellGoods(store);
    }
}
