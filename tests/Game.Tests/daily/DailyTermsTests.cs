/*
 * Loads the English daily localization table from the repository's assets and checks it against
 * the terms listed here, the twelve month names and their abbreviations among them.
 */
using Game.Tests.desktop;
using Newtonsoft.Json;

namespace Game.Tests.daily;

public sealed class DailyTermsTests
{
    [Fact]
    public void The_daily_table_holds_every_term_the_daily_screens_ask_for_with_a_readable_text()
    {
        var file = Path.Combine(ThemeWindow.RepositoryRoot(), "assets", "localization", "Daily", "en.json");
        var table = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(file))!;
        // MonthNames has thirteen entries, the last one empty in the Gregorian calendar, so the
        // empty one is dropped.
        var months = System.Globalization.CultureInfo.InvariantCulture.DateTimeFormat.MonthNames.Where(m => m.Length > 0).ToList();
        string[] asked =
        [
            .. months.Select(m => "daily_" + m), .. months.Select(m => m + "_abbr"), "daily_copper", "daily_silver", "daily_gold", "daily_claim",
            "daily_new_tip", "daily_unlock_tip_new", "daily_completed_key", "daily_ext_reward_tip", "daily_trophy_show_tip",
        ];

        Assert.All(asked, term => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(term)), $"missing term {term}"));
        // An abbreviation is the first three letters of the month, such as "Sep" for September.
        Assert.All(months, m => Assert.Equal(m[..3], table[m + "_abbr"]));
        Assert.Contains("{0}", table["daily_new_tip"]);
        Assert.Contains("{1}", table["daily_trophy_show_tip"]);
    }
}
