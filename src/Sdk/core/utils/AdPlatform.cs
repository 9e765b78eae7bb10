using System.Collections.Concurrent;

namespace Vorq;

/// <summary>A named ad platform; one instance per name, so platforms compare by reference.</summary>
public sealed class AdPlatform
{
    private static readonly ConcurrentDictionary<string, AdPlatform> Registered = new(StringComparer.Ordinal);

    private AdPlatform(string name) => Name = name;

    public string Name { get; }

    /// <summary>The one platform registered under <paramref name="name"/>, registered on first use.</summary>
    public static AdPlatform Define(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Registered.GetOrAdd(name, static n => new AdPlatform(n));
    }

    public override string ToString() => Name;
}
