using Engine;
using NQ;
using TestSupport;

namespace Framework.Tests.Support;

/// <summary>A preference store in a temporary folder and local-storage kits over it, with the device id "dev".</summary>
public sealed class StorageFolder : IDisposable
{
    public const string DeviceId = "dev";

    private readonly TempFolder _folder = new("zorara-storage");

    public StorageFolder()
    {
        FilePath = _folder.File("prefs.db");
        Store = PreferenceStore.Open(FilePath);
    }

    public string FilePath { get; }

    public string Folder => _folder.Path;

    public PreferenceStore Store { get; private set; }

    public LocalStorageKit Kit() => new(Store, () => DeviceId);

    /// <summary>Saves, reopens the store from its file (a new run) and gives a fresh kit over it.</summary>
    public LocalStorageKit Restart(LocalStorageKit? running = null)
    {
        running?.Save();
        Store.Save();
        Store = PreferenceStore.Open(FilePath);
        return Kit();
    }

    public void Dispose() => _folder.Dispose();
}
