using Engine;
using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>
/// Where the SMTP sender of <see cref="MailMgr"/> delivers and as whom: server, port, transport security, sender
/// address and account. None of it is in the program: the values come from a JSON file named by
/// <see cref="FileVariable"/> ({"Host", "Port", "Security", "Sender", "UserName", "Password"}), overlaid by the
/// single variables below. The password is never logged.
/// </summary>
public sealed record MailSettings(string Host, int Port, MailSecurity Security, string Sender, string UserName, string Password)
{
    /// <summary>Environment variable naming the JSON settings file.</summary>
    public const string FileVariable = "ZR_SMTP_SETTINGS";

    public const string HostVariable = "ZR_SMTP_HOST";
    public const string PortVariable = "ZR_SMTP_PORT";
    public const string SecurityVariable = "ZR_SMTP_SECURITY";
    public const string SenderVariable = "ZR_SMTP_SENDER";
    public const string UserVariable = "ZR_SMTP_USER";
    public const string PasswordVariable = "ZR_SMTP_PASSWORD";

    /// <summary>The submission port used when the settings name none.</summary>
    public const int DefaultPort = 587;

    private static MailSettings? _current;
    private static bool _resolved;

    static MailSettings() => Engine.ProcessState.Register(nameof(MailSettings), () => (_current, _resolved), s => (_current, _resolved) = s);

    /// <summary>The settings in use, or null when none are configured; resolved from the environment on first read.</summary>
    public static MailSettings? Current
    {
        get
        {
            if (!_resolved)
            {
                _current = Resolve(Environment.GetEnvironmentVariable);
                _resolved = true;
            }
            return _current;
        }
        set
        {
            _current = value;
            _resolved = true;
        }
    }

    /// <summary>Server, a usable port, sender and account are all given.</summary>
    [JsonIgnore]
    public bool IsComplete => !string.IsNullOrWhiteSpace(Host) && Port is > 0 and <= 65535 && !string.IsNullOrWhiteSpace(Sender)
        && !string.IsNullOrEmpty(UserName) && !string.IsNullOrEmpty(Password);

    /// <summary>
    /// The settings file overlaid by the single variables, read through <paramref name="environment"/>; null
    /// when nothing is configured. An unreadable file or port is logged and left out.
    /// </summary>
    public static MailSettings? Resolve(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = environment(FileVariable) is { Length: > 0 } file ? FromFile(file) : null;
        var host = environment(HostVariable);
        var port = environment(PortVariable);
        var security = environment(SecurityVariable);
        var sender = environment(SenderVariable);
        var user = environment(UserVariable);
        var password = environment(PasswordVariable);
        if (settings == null && new[] { host, port, security, sender, user, password }.All(string.IsNullOrEmpty)) return null;

        settings ??= new MailSettings("", DefaultPort, MailSecurity.StartTls, "", "", "");
        if (!string.IsNullOrEmpty(port))
        {
            if (int.TryParse(port, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535)
                settings = settings with { Port = p };
            else LogKit.E($"[MailSettings] {PortVariable} is not a port number; ignored");
        }
        if (!string.IsNullOrEmpty(security))
        {
            if (Enum.TryParse<MailSecurity>(security, ignoreCase: true, out var s) && Enum.IsDefined(s)) settings = settings with { Security = s };
            else LogKit.E($"[MailSettings] {SecurityVariable} must be StartTls, SslOnConnect or None; ignored");
        }
        return settings with
        {
            Host = string.IsNullOrEmpty(host) ? settings.Host : host,
            Sender = string.IsNullOrEmpty(sender) ? settings.Sender : sender,
            UserName = string.IsNullOrEmpty(user) ? settings.UserName : user,
            Password = string.IsNullOrEmpty(password) ? settings.Password : password,
        };
    }

    /// <summary>Settings from a JSON file, or null (logged) when it is missing or unreadable.</summary>
    public static MailSettings? FromFile(string path)
    {
        try
        {
            var text = SettingsFile.ReadText(path) ?? throw new FileNotFoundException("there is no such file", path);
            var read = JsonConvert.DeserializeObject<MailSettings>(text);
            if (read != null)
                return read with
                {
                    Host = read.Host ?? "", Sender = read.Sender ?? "", UserName = read.UserName ?? "", Password = read.Password ?? "",
                    Port = read.Port == 0 ? DefaultPort : read.Port,
                };
            LogKit.E($"[MailSettings] {path} holds no settings; ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogKit.E($"[MailSettings] cannot read {path}: {e.Message}");
        }
        return null;
    }

    /// <summary>Hides the password, so a settings object in a log line gives nothing away.</summary>
    public override string ToString() => $"MailSettings {{ Host = {Host}, Port = {Port}, Security = {Security}, Sender = {Sender}, UserName = {UserName}, Password = *** }}";
}
