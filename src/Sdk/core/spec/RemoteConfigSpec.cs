namespace Vorq;

/// <summary>
/// The built-in defaults of the SDK's remote-configuration keys (here each a JSON text) and the map of keys
/// renamed for the remote service (a key not in it is used unchanged).
/// </summary>
public sealed record RemoteConfigSpec(IReadOnlyDictionary<string, object> DefaultValues, IReadOnlyDictionary<string, string> ConvertedKeys);
