using Engine;
using Game.Tests.desktop;
using Newtonsoft.Json;
using NQ;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The game's shipped English terms as the only language, for screens whose texts a test reads.</summary>
internal static class ShippedEnglish
{
    /// <summary>Installs the terms; the test's isolation forgets them.</summary>
    public static void Install()
    {
        var file = Path.Combine(ThemeWindow.RepositoryRoot(), "assets", "localization", "ZORara", "en.json");
        var terms = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(file))!;
        var package = new LocalizationPackage();
        package.AddSource(new LanguageSource("shipped", new Dictionary<string, IReadOnlyDictionary<string, string>> { ["en"] = terms }));
        ILMgr.UseLocalization(package);
        ILMgr.ChangeLanguage(ILLanguage.English);
    }
}
