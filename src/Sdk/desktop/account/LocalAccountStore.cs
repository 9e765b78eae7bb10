using Newtonsoft.Json;

namespace Vorq.Desktop;

/// <summary>
/// The account on a desktop: a random user id, token and device id made once and kept in "account.json" in the
/// SDK folder, readable by the owner only where the system supports it. A damaged file is moved aside (kept)
/// and a new account made. Without a user data folder the account lasts for the session only.
/// </summary>
public sealed class LocalAccountStore : ILocalAccountStore
{
    public const string FileName = "account.json";

    private readonly Func<string> _folder;
    private readonly Func<string> _newId;
    private readonly Func<TimeProvider> _clock;
    private LocalAccountRecord? _sessionOnly;

    /// <param name="folder">The folder of the file; <see cref="VorqDesktop.SdkFolder"/> when null.</param>
    /// <param name="newId">Makes random ids; <see cref="VorqDesktop.NewId"/> when null.</param>
    /// <param name="clock">The creation clock; <see cref="VorqDesktop.Clock"/> when null.</param>
    public LocalAccountStore(Func<string>? folder = null, Func<string>? newId = null, Func<TimeProvider>? clock = null)
    {
        _folder = folder ?? (static () => VorqDesktop.SdkFolder);
        _newId = newId ?? (static () => VorqDesktop.NewId());
        _clock = clock ?? (static () => VorqDesktop.Clock);
    }

    public LocalAccountRecord LoadOrCreate()
    {
        var folder = _folder();
        if (string.IsNullOrEmpty(folder))
        {
            Log.W("[Account] no user data folder is set; the account lasts for this session only", "Account");
            return _sessionOnly ??= Create();
        }
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var stored = JsonConvert.DeserializeObject<LocalAccountRecord>(File.ReadAllText(path));
                if (stored is { Uid.Length: > 0, Token.Length: > 0, DeviceId.Length: > 0 }) return stored;
                Log.E($"[Account] {path} is incomplete", "Account");
            }
            catch (JsonException e)
            {
                Log.E($"[Account] {path} is damaged: {e.Message}", "Account");
            }
            var aside = $"{path}.damaged-{_clock().GetUtcNow():yyyyMMddHHmmss}";
            File.Move(path, aside, overwrite: true);
            Log.W($"[Account] the damaged account file was kept as {aside}", "Account");
        }
        var account = Create();
        Write(path, account);
        return account;
    }

    private LocalAccountRecord Create() => new(_newId(), _newId(), _newId(), _clock().GetUtcNow().ToUnixTimeMilliseconds());

    private static void Write(string path, LocalAccountRecord account)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            using var writer = new StreamWriter(stream);
            writer.Write(JsonConvert.SerializeObject(account));
        }
        File.Move(temp, path, overwrite: true);
    }
}
