using System.Numerics;

namespace Engine;

/// <summary>
/// A shader with its values: named floats, vectors and colours and the keywords switched on. Graphics draw with
/// their material when they have one and the device knows its shader. <see cref="Version"/> counts real changes,
/// so a holder can tell whether the values moved since it last looked.
/// </summary>
public sealed class Material(Shader shader)
{
    private readonly Dictionary<string, Vector4> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>The program this material feeds.</summary>
    public Shader Shader { get; } = shader ?? throw new ArgumentNullException(nameof(shader));

    /// <summary>Bumped by every change of a value or keyword.</summary>
    public int Version { get; private set; }

    /// <summary>True after <see cref="Destroy"/>; a destroyed material draws as none.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Sets a float value.</summary>
    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Sets a colour value.</summary>
    public void SetColor(string name, Color value) => Set(name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>Sets a four-float value.</summary>
    public void SetVector(string name, Vector4 value) => Set(name, value);

    /// <summary>The float set under <paramref name="name"/>; 0 when none is.</summary>
    public float GetFloat(string name) => _values.GetValueOrDefault(name).X;

    /// <summary>The colour set under <paramref name="name"/>; clear when none is.</summary>
    public Color GetColor(string name)
    {
        var v = _values.GetValueOrDefault(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The four floats set under <paramref name="name"/>; zero when none are.</summary>
    public Vector4 GetVector(string name) => _values.GetValueOrDefault(name);

    /// <summary>True when a value was set under <paramref name="name"/>.</summary>
    public bool HasProperty(string name) => _values.ContainsKey(name);

    /// <summary>Switches a keyword on or off.</summary>
    public void SetKeyword(string keyword, bool on)
    {
        if (on ? _keywords.Add(keyword) : _keywords.Remove(keyword)) Version++;
    }

    /// <summary>Switches a keyword on.</summary>
    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);

    /// <summary>Switches a keyword off.</summary>
    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    /// <summary>True when <paramref name="keyword"/> is on.</summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Frees the material; graphics still holding it draw without it.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Version++;
    }

    private void Set(string name, Vector4 value)
    {
        if (_values.TryGetValue(name, out var old) && old == value) return;
        _values[name] = value;
        Version++;
    }
}
