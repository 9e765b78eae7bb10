using System.Security.Cryptography;
using System.Text;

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

    /// <summary>
    /// The id kept in <paramref name="folder"/>, made and written there when missing or unreadable. When the folder
    /// cannot be written (or is null) the id is derived from the machine and user names, which is stable as long
    /// as they are; that is logged.
    /// </summary>
    public static string ForFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return FromMachine();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (Read(path) is { } existing) return existing;
            var damaged = File.Exists(path);
            if (damaged) LogKit.E($"[DeviceIdentity] '{path}' does not hold a device id; making a new one");

            Directory.CreateDirectory(folder);
            var made = Guid.NewGuid().ToString("N");
            var temporary = path + "." + made + ".tmp";
            File.WriteAllText(temporary, made);
            try
            {
                // A new file never overwrites: when another process made one meanwhile, its id wins and both agree.
                File.Move(temporary, path, overwrite: damaged);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temporary);
            }
            return Read(path) ?? made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E($"[DeviceIdentity] cannot keep the device id in '{path}' ({e.Message}); using one derived from the machine");
            return FromMachine();
        }
    }

    /// <summary>An id derived from the machine and user names: the same on every run of this user on this machine.</summary>
    public static string FromMachine()
    {
        var seed = Encoding.UTF8.GetBytes($"{Environment.MachineName}\n{Environment.UserName}");
        return Convert.ToHexStringLower(SHA256.HashData(seed))[..32];
    }

    private static string? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path).Trim();
        return IsValid(text) ? text : null;
    }

    private static bool IsValid(string id) =>
        id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
