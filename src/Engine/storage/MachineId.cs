using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// An id derived from the machine and user names: the same on every run of this user on this machine, and the
/// same wherever it is asked for (the device identity's fallback, the SDK's default device id).
/// </summary>
public static class MachineId
{
    /// <summary>The id of this machine and user: 32 lowercase hex digits.</summary>
    public static string Current() => Of(Environment.MachineName, Environment.UserName);

    /// <summary>The id of the machine <paramref name="machineName"/> and user <paramref name="userName"/>.</summary>
    public static string Of(string machineName, string userName)
    {
        ArgumentNullException.ThrowIfNull(machineName);
        ArgumentNullException.ThrowIfNull(userName);
        var seed = Encoding.UTF8.GetBytes($"{machineName}\n{userName}");
        return Convert.ToHexStringLower(SHA256.HashData(seed))[..32];
    }
}
