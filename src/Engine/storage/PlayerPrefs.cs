using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Static access to the player-preference store for framework and game code. The host opens the store and
/// installs it in <see cref="Store"/> at start-up; using any other member before that throws.
/// </summary>
public static class PlayerPrefs
{
    private static volatile PreferenceStore? _store;

    static PlayerPrefs() => ProcessState.Register(nameof(PlayerPrefs), () => _store, s => _store = s);

    /// <summary>The store every call goes to; set by the host, null until then.</summary>
    public static PreferenceStore? Store
    {
        get => _store;
        set => _store = value;
    }

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Require().GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Require().SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Require().GetFloat(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Require().SetFloat(key, value);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => Require().GetString(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Require().SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Require().HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Require().DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Require().DeleteAll();

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static bool Save() => Require().Save();

    private static PreferenceStore Require() =>
        _store ?? throw new InvalidOperationException(
            "no preference store is installed; the host sets PlayerPrefs.Store at start-up");
}
