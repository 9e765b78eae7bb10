using Engine;

namespace NQ;

/// <summary>
/// The device's unique identifier on a desktop, which local storage uses as the default player id. It is a
/// random id made on first use and kept in <see cref="FileName"/> inside the data folder, so it survives restarts
/// and is wiped with the player's data. It must never change on its own: every stored value is filed under it.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>The file inside the data folder that holds the id.</summary>
    public const string FileName = "device-id";

    /// <summary>The largest id file that is read; an id is at most 64 characters.</summary>
    public const int MaxFileBytes = 1024;

    /// <summary>
    /// The id kept in <paramref name="folder"/>, made and written there when missing or unreadable. When the folder
    /// cannot be written (or is null) the id is derived from the machine and user names, which is stable as long
    /// as they are; that is logged.
    /// </summary>
    public static string ForFolder(string? folder) => ForFolder(folder, null);

    /// <summary>
    /// The id kept in <paramref name="folder"/>. <paramref name="recover"/> is handed the id the file holds (null
    /// when it holds none) and answers the id the player's stored values are filed under when that is another one,
    /// else null. When the file is missing or damaged, or holds a well-formed id (cut short, say) that no stored
    /// value uses while another id does, the recovered id is written again; only when none is found is a new id
    /// made. When the file exists but cannot be read right now, it is left as it is and the recovered id (else the
    /// machine's) serves this run. Every such step is logged.
    /// </summary>
    public static string ForFolder(string? folder, Func<string?, string?>? recover)
    {
        if (string.IsNullOrEmpty(folder)) return FromMachine();
        var path = Path.Combine(folder, FileName);
        string? text;
        try
        {
            text = SettingsFile.ReadText(path, MaxFileBytes)?.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && IsTooLarge(path))
        {
            text = "";
            LogKit.E($"[DeviceIdentity] '{path}' is too large to hold a device id ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Perhaps only for now: never replace an id that may be intact because one read failed.
            var stand = Recover(recover, null) ?? FromMachine();
            LogKit.E($"[DeviceIdentity] cannot read '{path}' ({e.Message}); leaving it as it is and using '{stand}' for this run");
            return stand;
        }

        if (text != null && IsValid(text))
        {
            var filed = Recover(recover, text);
            if (filed == null || filed == text) return text;
            LogKit.E($"[DeviceIdentity] '{path}' holds the id '{text}', which no stored value is filed under; restored the id '{filed}' that they are filed under");
            return Write(folder, path, filed, replace: true, fallback: filed);
        }
        var damaged = text != null;
        var recovered = Recover(recover, null);
        if (recovered != null)
            LogKit.E(damaged
                ? $"[DeviceIdentity] '{path}' does not hold a device id; restored the id '{recovered}' that the stored values are filed under"
                : $"[DeviceIdentity] '{path}' is missing; restored the id '{recovered}' that the stored values are filed under");
        else if (damaged)
            LogKit.E($"[DeviceIdentity] '{path}' does not hold a device id and no stored values name one; making a new one");
        return Write(folder, path, recovered ?? Guid.NewGuid().ToString("N"), replace: damaged, fallback: recovered);
    }

    /// <summary>An id derived from the machine and user names: the same on every run of this user on this machine.</summary>
    public static string FromMachine() => MachineId.Current();

    /// <summary>Whether <paramref name="id"/> can be a device id: 1 to 64 ASCII letters, digits and dashes.</summary>
    public static bool IsValid(string id) =>
        id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    // Without a fallback, the machine's id serves when the file cannot be kept; it is derived only then, as its hash
    // loads the native crypto library that a player whose id is kept never needs.
    private static string Write(string folder, string path, string id, bool replace, string? fallback)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllText(temporary, id);
            try
            {
                // A new file never overwrites: when another process made one meanwhile, its id wins and both agree.
                File.Move(temporary, path, overwrite: replace);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temporary);
            }
            var kept = SettingsFile.ReadText(path, MaxFileBytes)?.Trim();
            return kept != null && IsValid(kept) ? kept : id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fallback ??= FromMachine();
            LogKit.E($"[DeviceIdentity] cannot keep the device id in '{path}' ({e.Message}); using '{fallback}' for this run");
            return fallback;
        }
    }

    private static string? Recover(Func<string?, string?>? recover, string? fileId)
    {
        if (recover == null) return null;
        var id = recover(fileId);
        return id != null && IsValid(id) ? id : null;
    }

    private static bool IsTooLarge(string path)
    {
        try
        {
            return new FileInfo(path).Length > MaxFileBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
