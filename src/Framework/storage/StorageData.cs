namespace NQ;

/// <summary>
/// The values of a cloud copy by type, keyed by logical key (without the player prefix). 64-bit values travel in
/// <see cref="longData"/>; a copy made before that table existed simply has none.
/// </summary>
public class StorageData
{
    /// <summary>String values.</summary>
    public Dictionary<string, string> stringData = new();

    /// <summary>32-bit integer values.</summary>
    public Dictionary<string, int> intData = new();

    /// <summary>Float values.</summary>
    public Dictionary<string, float> floatData = new();

    /// <summary>64-bit integer values.</summary>
    public Dictionary<string, long> longData = new();
}
