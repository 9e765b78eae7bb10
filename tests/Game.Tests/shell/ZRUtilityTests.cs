/*
 * Checks how ZRUtility.ConvertTime words a countdown given in seconds, and which text it gives
 * when nothing is left. The constructor installs an empty localization package, so the expected
 * strings do not depend on any translation.
 */
using Engine;
using ZORara;
using TestSupport;

namespace Game.Tests.shell;

public sealed class ZRUtilityTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public ZRUtilityTests() => ILMgr.UseLocalization(new LocalizationPackage());

    public void Dispose() => _isolation.Dispose();

    /// <summary>
    /// Up to and including 86400 s the text is hh:mm:ss, and after that days with any full hours:
    /// 90000 s is a day and 3600 s, "1d 01h".
    /// </summary>
    [Theory]
    [InlineData(59, "00:00:59")]
    [InlineData(3599, "00:59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86400, "24:00:00")]
    [InlineData(86401, "1 day")]
    [InlineData(90000, "1d 01h")]
    [InlineData(2 * 86400 + 100, "2 days")]
    [InlineData(3 * 86400 + 5 * 3600 + 1, "3d 05h")]
    public void Countdown_text(long seconds, string expected) => Assert.Equal(expected, ZRUtility.ConvertTime(seconds));

    [Fact]
    public void Nothing_left_reads_the_translated_completed_or_Completed_without_one()
    {
        Assert.Equal("Completed", ZRUtility.ConvertTime(0));

        var package = new LocalizationPackage();
        package.AddSource(new LanguageSource("t", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ja"] = new Dictionary<string, string> { ["completed"] = "完了" },
        }));
        ILMgr.UseLocalization(package);
        ILMgr.ChangeLanguage(ILLanguage.Japanese);

        Assert.Equal("完了", ZRUtility.ConvertTime(-3));
    }
}
