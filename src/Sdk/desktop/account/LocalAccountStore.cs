using Newtonsoft.Json;

namespace Vorq.Desktop;

/// <summary>
/// The account on a desktop. Its user id belongs to the cloud folder (<see cref="VorqDesktop.CloudFolder"/>), whose
/// "account.json" names it: the first machine to use the folder creates it there and every other machine sharing
/// the folder adopts it, so they all read and write the same cloud save. The token and the device id stay with this
/// machine, in "account.json" in the SDK folder, readable by the owner only where the system supports it. A damaged
/// file is moved aside (kept): the machine's file is rebuilt around the folder's user, and the folder's file is
/// written again from this machine's user. Without a user data folder the account lasts for the session only.
/// </summary>
public sealed class LocalAccountStore : ILocalAccountStore
{
    public const string FileName = "account.json";

    private readonly Func<string> _folder;
    private readonly Func<string> _cloudFolder;
    private readonly Func<string> _newId;
    private readonly Func<TimeProvider> _clock;
    private LocalAccountRecord? _sessionOnly;

    /// <param name="folder">The folder of this machine's file; <see cref="VorqDesktop.SdkFolder"/> when null.</param>
    /// <param name="newId">Makes random ids; <see cref="VorqDesktop.NewId"/> when null.</param>
    /// <param name="clock">The creation clock; <see cref="VorqDesktop.Clock"/> when null.</param>
    /// <param name="cloudFolder">The folder that owns the user id; <see cref="VorqDesktop.CloudFolder"/> when null.</param>
    public LocalAccountStore(Func<string>? folder = null, Func<string>? newId = null, Func<TimeProvider>? clock = null, Func<string>? cloudFolder = null)
    {
        _folder = folder ?? (static () => VorqDesktop.SdkFolder);
        _newId = newId ?? (static () => VorqDesktop.NewId());
        _clock = clock ?? (static () => VorqDesktop.Clock);
        _cloudFolder = cloudFolder ?? (static () => VorqDesktop.CloudFolder);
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
        var local = Read<LocalAccountRecord>(path, static r => r is { Uid.Length: > 0, Token.Length: > 0, DeviceId.Length: > 0 });
        var account = local ?? Create();
        var cloudFolder = _cloudFolder();
        if (!string.IsNullOrEmpty(cloudFolder)) account = JoinCloudFolder(account, Path.Combine(cloudFolder, FileName));
        if (account != local) Write(path, JsonConvert.SerializeObject(account), ownerOnly: true, replace: true);
        return account;
    }

    /// <summary>The account carrying the user of the cloud folder, which gets this account's user when it has none.</summary>
    private LocalAccountRecord JoinCloudFolder(LocalAccountRecord account, string path)
    {
        var shared = Read<SharedAccount>(path, static s => s is { Uid.Length: > 0 });
        if (shared == null)
        {
            try
            {
                // Never over another machine's: when one wrote the file meanwhile, its user is the folder's.
                if (Write(path, JsonConvert.SerializeObject(new SharedAccount(account.Uid, account.CreatedAt)), ownerOnly: false, replace: false))
                {
                    Log.I($"[Account] the cloud folder's account is now {account.Uid} ({path})", "Account");
                    return account;
                }
                shared = Read<SharedAccount>(path, static s => s is { Uid.Length: > 0 });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.E($"[Account] cannot keep the account in the cloud folder ({path}): {e.Message}; signing in as {account.Uid}", "Account");
                return account;
            }
            if (shared == null) return account;
        }
        if (shared.Uid == account.Uid) return account;
        // Another machine's user: a new token goes with it, the device stays this machine's.
        Log.I($"[Account] adopting the cloud folder's account {shared.Uid} (this machine had {account.Uid})", "Account");
        return account with { Uid = shared.Uid, Token = _newId(), CreatedAt = shared.CreatedAt };
    }

    private LocalAccountRecord Create() => new(_newId(), _newId(), _newId(), _clock().GetUtcNow().ToUnixTimeMilliseconds());

    /// <summary>The valid record in <paramref name="path"/>, or null; a damaged file is moved aside and logged.</summary>
    private T? Read<T>(string path, Func<T?, bool> valid) where T : class
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Perhaps only for now: a file that may be intact is never moved aside.
            Log.E($"[Account] cannot read {path}: {e.Message}", "Account");
            return null;
        }
        try
        {
            var stored = JsonConvert.DeserializeObject<T>(text);
            if (valid(stored)) return stored;
            Log.E($"[Account] {path} is incomplete", "Account");
        }
        catch (JsonException e)
        {
            Log.E($"[Account] {path} is damaged: {e.Message}", "Account");
        }
        var aside = $"{path}.damaged-{_clock().GetUtcNow():yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.W($"[Account] the damaged account file was kept as {aside}", "Account");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E($"[Account] cannot move the damaged {path} aside: {e.Message}", "Account");
        }
        return null;
    }

    /// <summary>Writes through a temporary file; false when <paramref name="replace"/> is off and the file exists.</summary>
    private static bool Write(string path, string json, bool ownerOnly, bool replace)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            using var writer = new StreamWriter(stream);
            writer.Write(json);
        }
        try
        {
            File.Move(temp, path, overwrite: replace);
            return true;
        }
        catch (IOException) when (!replace && File.Exists(path))
        {
            File.Delete(temp);
            return false;
        }
    }

    /// <summary>What the cloud folder keeps of its account: the user id and its creation time (no token).</summary>
    private sealed record SharedAccount(string Uid, long CreatedAt);
}
