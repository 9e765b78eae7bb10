/*
 * Checks how device facts reach the SDK: a source hands over one text split by dollar signs,
 * DeviceAgent parses it and judges hardware ids and tablets, and PlatformUtils answers through the
 * agent given to UseAgent. Some tests go through the static PlatformUtils, some call DeviceAgent
 * directly, and the last ones feed the desktop source's text into the parser. PlatformUtils keeps
 * its agent in static state, so a test that reads device facts through it installs its own agent
 * first.
 */
using System.Globalization;
using Vorq.Desktop;
using Vorq.ZuzAve.Platform.Tools;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace Sdk.Tests;

public sealed class DeviceFactsTests
{
    /// <summary>
    /// Fields are taken by position: 0 brand, 1 language, 2 model, 4 time zone, 5 three-letter
    /// region, 6 country. A source must still fill position 3, or the last three would shift.
    /// DeviceName is not in this text.
    /// </summary>
    [Fact]
    public void Seven_fields_fill_the_facts_skipping_the_fourth()
    {
        using var sdk = new SdkFixture(withEngine: false);
        PlatformUtils.UseAgent(new DeviceAgent(new FakeDeviceFacts("Acme$fa$Model X$skipped$Asia/Tehran$IRN$IR")));

        var info = PlatformUtils.GetDeviceInfo()!;
        Assert.Equal(("Acme", "fa", "Model X"), (info.Brand, info.Language, info.Model));
        Assert.Equal(("Asia/Tehran", "IRN", "IR"), (info.TimeZone, info.Local, info.CountryCode));
        Assert.Equal("android", info.DeviceType);
        Assert.Equal("Pixel Test", info.DeviceName);
        Assert.Equal("fa", PlatformUtils.Language);
        Assert.Equal("IR", PlatformUtils.CountryCode);
    }

    [Fact]
    public void Fields_past_the_seventh_are_ignored()
    {
        var info = DeviceAgent.Parse("a$b$c$d$e$f$g$h$i", "n");
        Assert.Equal("g", info.CountryCode);
    }

    /// <summary>
    /// With too few fields GetDeviceInfo logs and returns null, and the failure is not remembered.
    /// CountryCode then falls back to the current .NET region, while Language falls back to empty
    /// text.
    /// </summary>
    [Fact]
    public void Five_fields_give_no_facts_and_the_fallbacks_answer_and_the_next_read_asks_again()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var source = new FakeDeviceFacts("a$b$c$d$e");
        PlatformUtils.UseAgent(new DeviceAgent(source));

        Assert.Null(PlatformUtils.GetDeviceInfo());
        Assert.Equal(RegionInfo.CurrentRegion.TwoLetterISORegionName, PlatformUtils.CountryCode);
        Assert.Equal("", PlatformUtils.Language);
        Assert.True(sdk.Logged("GetDeviceInfo failed"));

        source.Text = "a$en$c$d$e$f$GB";
        Assert.Equal("GB", PlatformUtils.CountryCode);
        // Counted after CountryCode has had its good read, so an unchanged count shows that
        // Language came from the facts already held.
        var reads = source.Reads;
        Assert.Equal("en", PlatformUtils.Language);
        Assert.Equal(reads, source.Reads);
    }

    /// <summary>
    /// A kept id has exactly 16 hex digits in either case and comes back with its case unchanged.
    /// Three rows have that form and are still refused: one particular value, all zeros, and eight
    /// leading zeros. The others fail on 15 digits, 17 digits, a letter past f, or no text.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", "0123456789abcdef")]
    [InlineData("0123456789AbCdEf", "0123456789AbCdEf")]
    [InlineData("9774d56d682e549c", "")]
    [InlineData("0000000000000000", "")]
    [InlineData("00000000abcdef12", "")]
    [InlineData("0123456789abcde", "")]
    [InlineData("0123456789abcdef0", "")]
    [InlineData("0123456789abcdeg", "")]
    [InlineData("", "")]
    public void Hardware_ids_are_kept_only_when_valid(string read, string kept)
    {
        Assert.Equal(kept, new DeviceAgent(new FakeDeviceFacts(hardwareId: read)).GetAndroidId());
    }

    /// <summary>
    /// Only a negative offset carries a sign; a positive one starts with its hours.
    /// </summary>
    [Fact]
    public void Offsets_are_written_as_hours_minutes_seconds_with_a_sign()
    {
        Assert.Equal("03:30:00", PlatformUtils.OffsetText(TimeSpan.FromHours(3.5)));
        Assert.Equal("-05:00:00", PlatformUtils.OffsetText(TimeSpan.FromHours(-5)));
    }

    /// <summary>
    /// Width decides first: 600 dp is enough, 599 is not. Then the diagonal must exceed 7 inches:
    /// 1200 x 1920 at 240 dpi is 5 by 8 inches, about 9.4, so a tablet; 1080 x 2340 at 420 is about
    /// 6.1, so not. A density of 0 counts as 160, which makes 1120 pixels exactly 7 inches, still
    /// not a tablet. An unreadable width of -1 also leaves the choice to the diagonal.
    /// </summary>
    public static TheoryData<string, int, (float, float, float), bool, string> Tablets => new()
    {
        { "wide enough", 600, (800, 1280, 213), true, "based on smallest screen width" },
        { "phone", 411, (1080, 2340, 420), false, "Device is not a tablet" },
        { "large diagonal", 599, (1200, 1920, 240), true, "based on screen diagonal" },
        { "diagonal just 7 inches", 599, (0, 7 * 160, 0), false, "Device is not a tablet" },
        { "width unreadable", -1, (1536, 2048, 264), true, "CheckTabletBySmallestScreenWidth" },
    };

    [Theory]
    [MemberData(nameof(Tablets))]
    public void A_tablet_is_told_by_its_smallest_width_then_by_its_diagonal(
        string name, int smallestWidthDp, (float Width, float Height, float Dpi) screen, bool tablet, string logged)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var lines = new List<string>();
        // The logged reason matters as much as the answer: the 800 x 1280 screen at 213 dpi is
        // also just over 7 inches, so only the message shows that its width decided.
        Vorq.SDK.Zuzave.Logger.Logger.Instance.AddLogDelegate((_, message, _, _, _) => lines.Add(message));
        PlatformUtils.UseAgent(new DeviceAgent(new FakeDeviceFacts(smallestWidthDp: smallestWidthDp), () => screen));

        Assert.True(tablet == PlatformUtils.IsTablet, name);
        Assert.True(lines.Any(l => l.Contains(logged, StringComparison.Ordinal)), $"{name}: {string.Join(" | ", lines)}");
    }

    [Fact]
    public void The_tablet_test_runs_again_on_every_read()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var facts = new FakeDeviceFacts(smallestWidthDp: 360);
        // This screen is about 4.6 inches across its diagonal, so only the changed width can turn
        // the answer to true.
        PlatformUtils.UseAgent(new DeviceAgent(facts, () => (720, 1280, 320)));
        Assert.False(PlatformUtils.IsTablet);
        facts.SmallestWidthDp = 720;
        Assert.True(PlatformUtils.IsTablet);
    }

    /// <summary>
    /// Width in dp is pixels / dpi * 160: 450 / 96 * 160 = 750. With a density of 0 the 450 pixels
    /// pass through unchanged.
    /// </summary>
    [Fact]
    public void A_desktop_reports_itself_as_a_desktop_and_measures_its_window()
    {
        var facts = new DesktopDeviceFacts(CultureInfo.InvariantCulture, new CultureInfo("en-GB"), TimeZoneInfo.Utc, () => (450, 975, 96));
        var info = new DeviceAgent(facts).GetDeviceInfo()!;

        Assert.Equal("Desktop", info.DeviceType);
        Assert.Equal(750, facts.ReadSmallestScreenWidthDp()); // a window 4.7 inches wide
        Assert.Equal(450, new DesktopDeviceFacts(screen: () => (450, 975, 0)).ReadSmallestScreenWidthDp()); // no density known: 160
    }

    /// <summary>
    /// Language comes from the UI culture, local and country from the region culture. Chinese
    /// becomes zh-TW or zh-CN by script or region; other languages keep just their two letters. The
    /// neutral culture leaves the last two fields empty, yet both must stay in the text, since five
    /// fields would give no facts.
    /// </summary>
    [Theory]
    [InlineData("traditional Chinese by script", "zh-Hant-TW", "de-DE", "zh-TW", "DEU", "DE")]
    [InlineData("traditional Chinese by region", "zh-HK", "zh-HK", "zh-TW", "HKG", "HK")]
    [InlineData("simplified Chinese by script", "zh-Hans-SG", "en-SG", "zh-CN", "SGP", "SG")]
    [InlineData("plain Chinese", "zh-CN", "zh-CN", "zh-CN", "CHN", "CN")]
    [InlineData("a language apart from its region", "pt-BR", "en-GB", "pt", "GBR", "GB")]
    [InlineData("a neutral region culture", "fr", "fr", "fr", "", "")]
    public void The_desktop_source_gives_facts_the_agent_reads_back(string name, string ui, string region, string language, string local, string country)
    {
        // A made-up zone keeps the expected id the same on every machine.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Zone", TimeSpan.FromHours(2), "Test/Zone", "Test/Zone");
        var facts = new DesktopDeviceFacts(new CultureInfo(ui), new CultureInfo(region), zone, () => (1080, 2340, 0));

        var info = DeviceAgent.Parse(facts.GetDeviceInfoText(), facts.ReadModel());

        Assert.False(string.IsNullOrEmpty(info.Brand), name);
        Assert.Equal((language, local, country, "Test/Zone"), (info.Language, info.Local, info.CountryCode, info.TimeZone));
        Assert.Equal(facts.ReadModel(), info.DeviceName);
    }

    /// <summary>
    /// .NET cannot build a RegionInfo from the invariant culture, so the source has to answer with
    /// an empty country instead of failing.
    /// </summary>
    [Fact]
    public void A_culture_without_a_region_gives_an_empty_country()
    {
        var facts = new DesktopDeviceFacts(CultureInfo.InvariantCulture, CultureInfo.InvariantCulture, TimeZoneInfo.Utc, () => (1080, 2340, 0));
        Assert.Equal("", DeviceAgent.Parse(facts.GetDeviceInfoText(), "m").CountryCode);
    }
}
