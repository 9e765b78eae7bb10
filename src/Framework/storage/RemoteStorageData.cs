namespace NQ;

/// <summary>The cloud copy of local storage: the version it was uploaded as and the values by type.</summary>
public class RemoteStorageData
{
    /// <summary>The storage version this copy belongs to.</summary>
    public int storage_version;

    /// <summary>The values, by type.</summary>
    public StorageData data = new();
}
