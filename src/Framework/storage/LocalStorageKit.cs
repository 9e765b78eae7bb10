namespace NQ;

/// <summary>
/// Typed key/value storage (32-bit and 64-bit integers, floats, strings) for the whole program. This minimal
/// form keeps values in memory; saving is where the preference store will be written to disk.
/// </summary>
public class LocalStorageKit
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>False for an empty key; else whether a value is stored under it.</summary>
    public virtual bool HasKey(string key) => !string.IsNullOrEmpty(key) && _values.ContainsKey(key);

    /// <summary>Stores a 32-bit integer.</summary>
    public virtual void SetData(string key, int value) => Set(key, value);

    /// <summary>Stores a float.</summary>
    public virtual void SetData(string key, float value) => Set(key, value);

    /// <summary>Stores a string.</summary>
    public virtual void SetData(string key, string value) => Set(key, value);

    /// <summary>Stores a 64-bit integer.</summary>
    public virtual void SetData(string key, long value) => Set(key, value);

    /// <summary>The 32-bit integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public virtual int GetData(string key, int defaultValue) => Get(key, defaultValue);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public virtual float GetData(string key, float defaultValue) => Get(key, defaultValue);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public virtual string GetData(string key, string defaultValue) => Get(key, defaultValue);

    /// <summary>The 64-bit integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public virtual long GetData(string key, long defaultValue) => Get(key, defaultValue);

    /// <summary>Writes the store to disk.</summary>
    public virtual void Save()
    {
    }

    /// <summary>Saves when the application is paused; a resume does nothing.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    /// <summary>Saves; called by the hub at quit.</summary>
    public virtual void Destroy() => Save();

    private void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key))
        {
            LogKit.E("key 为空");
            return;
        }
        _values[key] = value;
    }

    private T Get<T>(string key, T defaultValue)
    {
        if (string.IsNullOrEmpty(key))
        {
            LogKit.E("key 为空");
            return defaultValue;
        }
        return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }
}
