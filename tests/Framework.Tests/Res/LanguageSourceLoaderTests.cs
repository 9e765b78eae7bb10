/*
 * Checks how term tables reach a localization package through the resource kit. The first two
 * tests initialise the default package offline, make it the default, then ask for a term in a
 * language whose table is absent or malformed, so the English table has to answer. The last one
 * skips that setup.
 */
using Engine;
using Engine.Assets;
using NQ;

namespace Framework.Tests.Res;

public sealed class LanguageSourceLoaderTests : IDisposable
{
    private readonly ResFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Term_tables_come_from_the_default_package_and_a_language_not_shipped_is_quietly_missing()
    {
        Assert.Equal(OperationStatus.Succeeded, App.Res.InitOfflinePackage(ResFixture.Default)!.Status);
        App.Res.SetDefaultPackage(App.Res.GetPackage(ResFixture.Default));
        var package = new LocalizationPackage { CurrentLanguageCode = "de-DE" };
        package.AddSource(LanguageSourceLoader.FromResKit(App.Res, "Game", ResFixture.Terms));

        Assert.Equal("Level {0}", package.GetTranslation("level_main"));
        Assert.False(_fx.Log.Has("error", "de-DE"));
    }

    [Fact]
    public void A_damaged_table_is_logged_and_its_language_falls_back()
    {
        Assert.Equal(OperationStatus.Succeeded, App.Res.InitOfflinePackage(ResFixture.Default)!.Status);
        App.Res.SetDefaultPackage(App.Res.GetPackage(ResFixture.Default));
        var package = new LocalizationPackage { CurrentLanguageCode = "ja" };
        package.AddSource(LanguageSourceLoader.FromResKit(App.Res, "Game", ResFixture.Terms));

        // The fixture writes ja.json as a JSON array, which holds no key-value pairs, so the value
        // comes from en.json.
        Assert.Equal("Level {0}", package.GetTranslation("level_main"));
        Assert.True(_fx.Log.Has("error", "ja.json is not a term table"));
    }

    [Fact]
    public void Without_a_default_package_there_are_no_tables()
    {
        // The fixture does ship en.json; the load gives null because no default package has been
        // set.
        Assert.Null(LanguageSourceLoader.Load(App.Res, ResFixture.Terms + "/en.json"));
    }
}
