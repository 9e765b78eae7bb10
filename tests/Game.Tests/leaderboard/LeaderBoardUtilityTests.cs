/*
 * Checks the week arithmetic and the country code under several cultures. Each test switches the
 * current culture, calls the static helpers and restores the old culture in a finally block, so a
 * failed assertion can't leak it into later tests. The week test also creates a fixture at the
 * given moment, which is the time the helpers then report.
 */
using System.Globalization;
using RavarevAde.LeaderBoard;

namespace Game.Tests.leaderboard;

public sealed class LeaderBoardUtilityTests
{
    public static TheoryData<string, string, string, int> Weeks()
    {
        var data = new TheoryData<string, string, string, int>();
        // Arabic (Saudi Arabia) and Thai cultures default to other calendars. A key formatted by
        // culture would go wrong there: Thai counts 2026 as 2569.
        foreach (var culture in new[] { "en-US", "ar-SA", "th-TH" })
        {
            // One second before the opening still belongs to the old week; at 08:00:00 the new one
            // begins with 7 × 86400 = 604800 seconds left.
            data.Add(culture, "2026-03-09T07:59:59Z", "20260302", 1);
            data.Add(culture, "2026-03-09T08:00:00Z", "20260309", 604800);
            data.Add(culture, "2026-03-08T23:00:00Z", "20260302", 32400);
            // Wednesday 10:00 to Monday 08:00 is 4 days and 22 hours: 345600 + 79200 = 424800.
            data.Add(culture, "2026-03-04T10:00:00Z", "20260302", 424800);
            // The week spans New Year, so the key keeps the year of its Monday.
            data.Add(culture, "2026-12-31T23:59:59Z", "20261228", 288001);
            data.Add(culture, "2027-01-01T12:00:00Z", "20261228", 244800);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Weeks))]
    public void The_week_key_is_the_opening_Mondays_Gregorian_date_and_the_countdown_ends_at_the_next_Monday_8_00_UTC(
        string culture, string moment, string key, int seconds)
    {
        var utc = DateTimeOffset.Parse(moment, CultureInfo.InvariantCulture);
        using var fx = new LeaderBoardFixture(utc);
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(key, LeaderBoardUtility.GetNearestMondayStrKey());
            Assert.Equal(seconds, LeaderBoardUtility.GetTimestampToNextWeeklyOpen());
            Assert.Equal(utc.ToUnixTimeSeconds(), LeaderBoardUtility.GetCurUtcTimestamp());
            // Nothing is switched: the culture the game runs in stays.
            Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("en-US", "us")]
    [InlineData("de-DE", "de")]
    [InlineData("th-TH", "th")]
    [InlineData("", "us")]
    public void The_country_board_follows_the_cultures_region_and_a_culture_naming_none_counts_as_us(string culture, string country)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(country, LeaderBoard.CountryCode());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
