/*
 * Checks the English JSON tables under assets/localization against the keys looked up in them. The
 * helper loads one module's table from the repository; one test compares it with the ILConsts keys
 * and some literal ones, the other with the month names.
 */
using Game.Tests.desktop;
using Newtonsoft.Json;
using ZORara;

namespace Game.Tests.shell;

public sealed class ShippedTermsTests
{
    private static Dictionary<string, string> English(string module)
    {
        var file = Path.Combine(ThemeWindow.RepositoryRoot(), "assets", "localization", module, "en.json");
        return JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(file))!;
    }

    [Fact]
    public void The_English_game_table_holds_every_term_the_shell_asks_for_with_a_readable_text()
    {
        var table = English(ILMgr.SourceName);
        // Reflection picks up new ILConsts constants by itself, but a public field that is not a
        // static string would throw here.
        var asked = typeof(ILConsts).GetFields().Select(f => (string)f.GetValue(null)!)
            .Concat(["completed", "iap/sub_desc_redeemed_1", "loading", "level_main", "left", "continue_key"]);

        Assert.All(asked, term => Assert.True(table.ContainsKey(term), $"missing term {term}"));
        Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), entry.Key));
        Assert.Contains("{price}", table["iap/sub_desc_redeemed_1"]);
        Assert.Contains("{0}", table["level_main"]);
    }

    [Fact]
    public void The_daily_table_names_every_month()
    {
        var table = English("Daily");
        // The invariant culture lists thirteen month names, the last one empty.
        var months = System.Globalization.CultureInfo.InvariantCulture.DateTimeFormat.MonthNames.Where(m => m.Length > 0);

        Assert.All(months, m => Assert.Equal(m, table["daily_" + m]));
    }
}
