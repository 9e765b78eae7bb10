using System.Security.Cryptography;
using Engine;

namespace Vorq;

/// <summary>
/// Where the SDK's desktop stand-ins meet the machine: the user data folder, clocks, the network, randomness,
/// and the consent question. The program sets these before the SDK starts; tests point them
/// at temporary folders and fakes. Every address and folder is empty until set, so nothing is built in.
/// </summary>
public static class VorqDesktop
{
    private static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient());

    /// <summary>The user data folder; while empty, stand-ins keep nothing on disk (and say so once).</summary>
    public static string DataFolder { get; set; } = "";

    /// <summary>The temporary cache folder.</summary>
    public static string CacheFolder { get; set; } = Path.GetTempPath();

    /// <summary>The wall clock; by default the running engine's.</summary>
    public static TimeProvider Clock
    {
        get => _clock ?? Time.Wall;
        set => _clock = value;
    }

    /// <summary>
    /// The device's unique identifier as the engine reports it, the proxy's device id until the account has one.
    /// By default derived from the machine and user names (stable from run to run); the game points it at the id
    /// its local storage files values under.
    /// </summary>
    public static Func<string> DeviceUniqueIdentifier { get; set; } = MachineDeviceId;

    /// <summary>An optional address the remote-configuration stand-in reads as a JSON object of key to value.</summary>
    public static string RemoteConfigUrl { get; set; } = "";

    /// <summary>Makes the HTTP client of the remote-configuration stand-in.</summary>
    public static Func<HttpClient> HttpClientFactory { get; set; } = static () => SharedHttp.Value;

    /// <summary>Makes the random ids of the local account (user, device, token).</summary>
    public static Func<string> NewId { get; set; } = static () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// Asks the player once for consent where the region requires it: true granted, false refused. While unset
    /// (no dialog yet) the consent stand-in answers "required" at once.
    /// </summary>
    public static Func<Task<bool>>? ConsentQuestion { get; set; }

    /// <summary>Hands an http or https address to the operating system; replaced in tests.</summary>
    public static Action<Uri> UrlLauncher { get; set; } = SystemUrlLauncher.Open;

    /// <summary>
    /// The folder of the cloud document store; a synced folder lets several machines share one store. While
    /// empty, the "cloud" folder inside the SDK's folder.
    /// </summary>
    public static string CloudFolder
    {
        get => _cloudFolder.Length > 0 ? _cloudFolder : SdkFolder.Length == 0 ? "" : Path.Combine(SdkFolder, "cloud");
        set => _cloudFolder = value ?? "";
    }

    private static TimeProvider? _clock;
    private static string _cloudFolder = "";

    /// <summary>The SDK's own folder inside the user data folder, or "" while there is none.</summary>
    public static string SdkFolder => DataFolder.Length == 0 ? "" : Path.Combine(DataFolder, "vorq");

    /// <summary>The folder of the rolling offline logs, or "" while there is no data folder.</summary>
    public static string LogRootFolder => DataFolder.Length == 0 ? "" : Path.Combine(DataFolder, "vorq", "logs");

    /// <summary>The folder that receives exported files such as the log archive, or "".</summary>
    public static string ExportsFolder => DataFolder.Length == 0 ? "" : Path.Combine(DataFolder, "exports");

    /// <summary>An id derived from the machine and user names: the same on every run of this user on this machine.</summary>
    public static string MachineDeviceId() => global::Engine.MachineId.Current();

    static VorqDesktop() => global::Engine.ProcessState.Register(typeof(VorqDesktop).FullName!, Reset);

    private static void Reset()
    {
        DeviceUniqueIdentifier = MachineDeviceId;
        DataFolder = "";
        _cloudFolder = "";
        CacheFolder = Path.GetTempPath();
        _clock = null;
        RemoteConfigUrl = "";
        HttpClientFactory = static () => SharedHttp.Value;
        NewId = static () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        ConsentQuestion = null;
        UrlLauncher = SystemUrlLauncher.Open;
    }
}
