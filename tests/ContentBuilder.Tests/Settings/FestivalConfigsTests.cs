/*
 * Builds the festival calendar and its level pool as JSON, then walks the calendar in written
 * order, checking each window against the one before and each level against the pool.
 */
using ContentBuilder.Settings;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Tests.Settings;

public sealed class FestivalConfigsTests
{
    /// <summary>
    /// A moment is stored as six separate numbers; an impossible one, such as month 13, makes the
    /// constructor throw and so fails the test.
    /// </summary>
    private static DateTime Moment(JToken t) => new((int)t["Year"]!, (int)t["Month"]!, (int)t["Day"]!, (int)t["Hour"]!, (int)t["Minute"]!, (int)t["Second"]!, DateTimeKind.Utc);

    [Fact]
    public void The_calendar_covers_the_coming_years_with_windows_in_order_that_do_not_overlap_and_name_pooled_levels()
    {
        var calendar = JObject.Parse(FestivalConfigs.BuildMain());
        var pool = JObject.Parse(FestivalConfigs.BuildLevels(Enumerable.Range(1, 10).Select(i => ("zr" + i, "g" + i)).ToList()));
        var festivals = calendar.Properties().ToList();
        Assert.True(festivals.Count > 40);
        DateTime? lastClose = null;
        foreach (var f in festivals)
        {
            Assert.Equal(f.Name, ((int)f.Value["Sn"]!).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var open = Moment(f.Value["OpenTime"]!);
            var close = Moment(f.Value["CloseTime"]!);
            Assert.True(open < close);
            // Windows may touch: one may open at the very moment the last one closes.
            if (lastClose != null) Assert.True(open >= lastClose);
            lastClose = close;
            var levels = f.Value["Levels"]!.Values<int>().ToList();
            Assert.Equal(10, levels.Count);
            Assert.All(levels, id => Assert.NotNull(pool[id.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        }
        // The last festival has to open in the final year, so the calendar cannot stop short of
        // it.
        Assert.Equal(FestivalConfigs.LastYear, Moment(festivals[^1].Value["OpenTime"]!).Year);
    }
}
