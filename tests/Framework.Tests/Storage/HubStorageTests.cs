using TestSupport;
using Engine;
using Framework.Tests.Support;
using NQ;

namespace Framework.Tests.Storage;

public sealed class HubStorageTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly StorageFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public HubStorageTests()
    {
        Engine.Audio.Device = new HeadlessAudioDevice();
        PlayerPrefs.Store = _folder.Store;
        // Never the repository's generated content: without shipped settings the launcher stops at once.
        BuiltinResources.Root = Path.Combine(_folder.Folder, "content");
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _folder.Dispose();
        // No shipped settings exist here, so the launcher the hub enters stops; that is not what these tests look at.
        _isolation.TakeFailures((e, _) => e.Message.Contains("no game settings", StringComparison.Ordinal));
        _isolation.Dispose();
    }

    [Fact]
    public void The_hub_restores_audio_settings_from_storage_and_saves_them_on_pause()
    {
        var id = DeviceIdentity.ForFolder(_folder.Folder);
        _folder.Store.SetFloat(id + "_BGM_VOLUME", 0.25f);

        _host.World.CreateRoot("Game").AddComponent<App>();
        App.Audio.UIVolume = 0.5f;
        _host.Pause(true);

        var saved = PreferenceStore.Open(_folder.FilePath);
        Assert.Equal(id, App.LocalStorage.GetPlayerID());
        Assert.Equal(0.25f, App.Audio.BGMVolume);
        Assert.Equal(0.5f, saved.GetFloat(id + "_UI_VOLUME", 0f));
        Assert.Equal(0, saved.GetInt(id + "_UI_MUTE", -1));
        Assert.Equal(16, App.Audio.Root!.GetComponents<AudioSource>().Count);
    }
}
