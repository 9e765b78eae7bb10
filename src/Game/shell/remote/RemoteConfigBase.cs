using Newtonsoft.Json;

namespace ZORara;

/// <summary>
/// One remote setting: a class that names its key, holds its built-in defaults in its constructor and keeps its
/// values in public fields whose JSON member names are the field names. Readers always fetch the current object
/// through <see cref="RemoteConfigMgr.GetRemoteConfig{T}"/>, because a fetch may replace it at any time.
/// </summary>
public abstract class RemoteConfigBase
{
    /// <summary>Does nothing beyond the base object; the subclass's constructor sets the defaults.</summary>
    protected RemoteConfigBase()
    {
    }

    /// <summary>The remote-configuration key of the class.</summary>
    [JsonIgnore]
    public abstract string RemoteKey { get; }

    /// <summary>
    /// The raw JSON text this object was built from by a fetch or by a first request; empty for defaults and for
    /// an object restored from the local cache at start-up.
    /// </summary>
    [JsonIgnore]
    public string OriginalData { get; set; } = string.Empty;

    /// <summary>Runs on the new object right after it replaced the registered one.</summary>
    public abstract void OnValueChanged();

    /// <summary>
    /// Runs on an object just read from a remote or cached text, before anyone sees it: puts prices and counts
    /// out of their range back to the defaults through <paramref name="check"/>. Nothing to check by default.
    /// </summary>
    protected internal virtual void CheckValues(RemoteValueCheck check)
    {
    }
}
