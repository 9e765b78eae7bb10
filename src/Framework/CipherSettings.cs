using System.Text;
using Engine;
using Newtonsoft.Json;

namespace NQ;

/// <summary>
/// Key and initialisation vector of <see cref="CryptoAES"/>, as UTF-8 texts. They must equal the game server's, so
/// they are a setting, not code: the defaults match the shipped server and may be replaced by the environment
/// variables <see cref="KeyVariable"/> and <see cref="IvVariable"/>, or by a JSON file {"Key": ..., "Iv": ...} named
/// by <see cref="FileVariable"/>. The values are never logged.
/// </summary>
public sealed record CipherSettings(string Key, string Iv)
{
    /// <summary>Environment variable holding the key text.</summary>
    public const string KeyVariable = "NQ_AES_KEY";

    /// <summary>Environment variable holding the initialisation-vector text.</summary>
    public const string IvVariable = "NQ_AES_IV";

    /// <summary>Environment variable naming a JSON settings file with "Key" and "Iv".</summary>
    public const string FileVariable = "NQ_CIPHER_SETTINGS";

    private static CipherSettings? _current;

    static CipherSettings() => Engine.ProcessState.Register(nameof(CipherSettings), () => _current, c => _current = c);

    /// <summary>The values the shipped server uses.</summary>
    public static CipherSettings Default { get; } = new("pwmvczrtnbhaxqe7", "pwmvczrtnbhaxqe8");

    /// <summary>The settings in use; resolved from the process environment on first read, replaceable at any time.</summary>
    public static CipherSettings Current
    {
        get => _current ??= Resolve(Environment.GetEnvironmentVariable);
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The key as bytes (a fresh copy).</summary>
    public byte[] KeyBytes => Encoding.UTF8.GetBytes(Key ?? string.Empty);

    /// <summary>The initialisation vector as bytes (a fresh copy).</summary>
    public byte[] IvBytes => Encoding.UTF8.GetBytes(Iv ?? string.Empty);

    /// <summary>True when the key is 16, 24 or 32 bytes and the vector 16 bytes.</summary>
    public bool IsValid => KeyBytes.Length is 16 or 24 or 32 && IvBytes.Length == 16;

    /// <summary>
    /// The defaults, overlaid by the settings file and then by the key and vector variables, read through
    /// <paramref name="environment"/>. Anything unreadable or of the wrong length is logged and the defaults stay.
    /// </summary>
    public static CipherSettings Resolve(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = Default;
        if (environment(FileVariable) is { Length: > 0 } file && FromFile(file) is { } fromFile) settings = fromFile;

        var key = environment(KeyVariable);
        var iv = environment(IvVariable);
        if (string.IsNullOrEmpty(key) && string.IsNullOrEmpty(iv)) return settings;
        var overlaid = new CipherSettings(string.IsNullOrEmpty(key) ? settings.Key : key,
            string.IsNullOrEmpty(iv) ? settings.Iv : iv);
        if (overlaid.IsValid) return overlaid;
        LogKit.E($"[CipherSettings] {KeyVariable}/{IvVariable} must give a 16, 24 or 32-byte key and a 16-byte vector; ignored");
        return settings;
    }

    /// <summary>Settings from a JSON file, or null (logged) when it is missing, unreadable or invalid.</summary>
    public static CipherSettings? FromFile(string path)
    {
        try
        {
            var text = SettingsFile.ReadText(path) ?? throw new FileNotFoundException("there is no such file", path);
            var read = JsonConvert.DeserializeObject<CipherSettings>(text);
            if (read is { Key: not null, Iv: not null } && read.IsValid) return read;
            LogKit.E($"[CipherSettings] {path} needs \"Key\" (16, 24 or 32 bytes) and \"Iv\" (16 bytes); ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogKit.E($"[CipherSettings] cannot read {path}: {e.Message}");
        }
        return null;
    }

    /// <summary>Hides the values, so a settings object in a log line gives nothing away.</summary>
    public override string ToString() => "CipherSettings { Key = ***, Iv = *** }";
}
