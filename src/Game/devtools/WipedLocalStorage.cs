using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The storage of a run whose data was wiped and saved: it reads the store as it stands and keeps nothing written
/// from then on, so the run's remaining values (written back at pause or quit) cannot undo the wipe.
/// </summary>
public sealed class WipedLocalStorage : LocalStorageKit
{
    /// <summary>Over <paramref name="store"/>, with the wiped run's player and device ids.</summary>
    public WipedLocalStorage(PreferenceStore store, string playerId, string deviceId) : base(store, () => deviceId)
    {
        base.SetPlayerID(playerId);
    }

    /// <inheritdoc />
    public override void SetData(string key, int value) => Dropped(key);

    /// <inheritdoc />
    public override void SetData(string key, float value) => Dropped(key);

    /// <inheritdoc />
    public override void SetData(string key, string value) => Dropped(key);

    /// <inheritdoc />
    public override void SetData(string key, long value) => Dropped(key);

    /// <inheritdoc />
    public override void SetStorageVersion(int version) => Dropped(StorageVersionKey);

    /// <inheritdoc />
    public override void DeleteAll()
    {
    }

    /// <inheritdoc />
    public override void Save()
    {
    }

    /// <inheritdoc />
    public override bool Commit() => true;

    /// <inheritdoc />
    public override void OnApplicationPause(bool paused)
    {
    }

    /// <inheritdoc />
    public override void Destroy()
    {
    }

    private static void Dropped(string key) => LogKit.I("[WipedLocalStorage] the data was wiped; not kept: " + key);
}
