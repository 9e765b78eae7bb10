/*
 * Checks that the static PlayerPrefs calls act on whatever store sits in PlayerPrefs.Store. One
 * test installs a store and compares the static calls with that store and a reopened copy; the
 * other sets null. Because that property is static, a TestIsolation spans each test.
 */
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    [Fact]
    public void Calls_GoToTheInstalledStore()
    {
        var file = DataPaths.PreferencesFile(_folder.Path);
        var store = PreferenceStore.Open(file);
        PlayerPrefs.Store = store;

        PlayerPrefs.SetInt("level", 7);
        PlayerPrefs.SetFloat("volume", 0.5f);
        PlayerPrefs.SetString("name", "ana");
        PlayerPrefs.DeleteKey("volume");
        Assert.True(PlayerPrefs.Save());

        Assert.Equal(7, store.GetInt("level"));
        Assert.True(PlayerPrefs.HasKey("name"));
        // The fallback 0.25 differs from the deleted 0.5, so getting it back proves the delete
        // took effect.
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume", 0.25f));
        var reopened = PreferenceStore.Open(file);
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Equal("ana", reopened.GetString("name"));

        PlayerPrefs.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Calls_BeforeAStoreIsInstalled_Throw()
    {
        PlayerPrefs.Store = null;

        var error = Assert.Throws<InvalidOperationException>(() => PlayerPrefs.GetInt("level"));
        // The message has to name the property the caller forgot to set.
        Assert.Contains("PlayerPrefs.Store", error.Message);
    }
}
