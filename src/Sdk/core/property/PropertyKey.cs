namespace Vorq;

/// <summary>
/// A named key of the property store. Keys are registered by name once per process: asking again for a name
/// returns the first registration (with a warning when usage or scope differ).
/// </summary>
public sealed class PropertyKey
{
    /// <summary>The group of keys created without one.</summary>
    public const string DefaultGroup = "vorq";

    private static readonly Dictionary<string, PropertyKey> Registered = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private PropertyKey(string name, string tag, string group, PropertyUsage usage, PropertyScope scope)
    {
        Name = name;
        Tag = tag;
        Group = group;
        Usage = usage;
        Scope = scope;
    }

    public string Name { get; }

    public string Group { get; }

    public string Tag { get; }

    public PropertyUsage Usage { get; }

    public PropertyScope Scope { get; }

    /// <summary>The stored key: group, "@", name.</summary>
    public string Key => Group + "@" + Name;

    /// <summary>A general, account-isolated key.</summary>
    public static PropertyKey General(string name, string tag = "", string group = DefaultGroup) =>
        Create(name, tag, group, PropertyUsage.General, PropertyScope.Isolation);

    /// <summary>The key registered under <paramref name="name"/>, registering it on first use.</summary>
    public static PropertyKey Create(string name, string tag, string group, PropertyUsage usage, PropertyScope scope)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Registered.TryGetValue(name, out var existing))
            {
                if (existing.Usage != usage || existing.Scope != scope)
                    Log.W("Key " + name + " already exists with different scope or usage", "PropertyKey");
                return existing;
            }
            var key = new PropertyKey(name, tag ?? "", string.IsNullOrEmpty(group) ? DefaultGroup : group, usage, scope);
            Registered[name] = key;
            return key;
        }
    }

    public override string ToString() => Key;
}
