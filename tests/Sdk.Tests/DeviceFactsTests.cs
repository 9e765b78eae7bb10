using System.Globalization;
using Vorq.Desktop;
using Vorq.ZuzAve.Platform.Tools;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace Sdk.Tests;

public sealed class DeviceFactsTests
{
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
        var reads = source.Reads;
        Assert.Equal("en", PlatformUtils.Language);
        Assert.Equal(reads, source.Reads);
    }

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

    [Fact]
    public void Offsets_are_written_as_hours_minutes_seconds_with_a_sign()
    {
        Assert.Equal("03:30:00", PlatformUtils.OffsetText(TimeSpan.FromHours(3.5)));
        Assert.Equal("-05:00:00", PlatformUtils.OffsetText(TimeSpan.FromHours(-5)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tablet_answer_follows_the_window_on_every_read(bool tablet)
    {
        using var sdk = new SdkFixture(withEngine: false);
        Assert.False(PlatformUtils.IsTablet);
        Vorq.VorqDesktop.IsTablet = () => tablet;
        Assert.Equal(tablet, PlatformUtils.IsTablet);
    }

    [Theory]
    [InlineData("traditional Chinese by script", "zh-Hant-TW", "de-DE", "zh-TW", "DEU", "DE")]
    [InlineData("traditional Chinese by region", "zh-HK", "zh-HK", "zh-TW", "HKG", "HK")]
    [InlineData("simplified Chinese by script", "zh-Hans-SG", "en-SG", "zh-CN", "SGP", "SG")]
    [InlineData("plain Chinese", "zh-CN", "zh-CN", "zh-CN", "CHN", "CN")]
    [InlineData("a language apart from its region", "pt-BR", "en-GB", "pt", "GBR", "GB")]
    [InlineData("a neutral region culture", "fr", "fr", "fr", "", "")]
    public void The_desktop_source_gives_facts_the_agent_reads_back(string name, string ui, string region, string language, string local, string country)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Zone", TimeSpan.FromHours(2), "Test/Zone", "Test/Zone");
        var facts = new DesktopDeviceFacts(new CultureInfo(ui), new CultureInfo(region), zone, () => false);

        var info = DeviceAgent.Parse(facts.GetDeviceInfoText(), facts.ReadModel());

        Assert.False(string.IsNullOrEmpty(info.Brand), name);
        Assert.Equal((language, local, country, "Test/Zone"), (info.Language, info.Local, info.CountryCode, info.TimeZone));
        Assert.Equal(facts.ReadModel(), info.DeviceName);
    }

    [Fact]
    public void A_culture_without_a_region_gives_an_empty_country()
    {
        var facts = new DesktopDeviceFacts(CultureInfo.InvariantCulture, CultureInfo.InvariantCulture, TimeZoneInfo.Utc, () => false);
        Assert.Equal("", DeviceAgent.Parse(facts.GetDeviceInfoText(), "m").CountryCode);
    }
}
