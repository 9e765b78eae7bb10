using Newtonsoft.Json;

namespace NQ;

/// <summary>Loads the built-in settings "GameSetting" on first use and serves them to everyone.</summary>
public static class GameSettingData
{
    /// <summary>Name of the settings among the built-in resources.</summary>
    public const string ResourceName = "GameSetting";

    private static GameSetting? _setting;
    private static bool _loadTried;

    static GameSettingData() => Engine.ProcessState.Register(nameof(GameSettingData), () => (_setting, _loadTried), s => (_setting, _loadTried) = s);

    /// <summary>
    /// The settings, loaded on the first read; a failed load logs "需要在Resources创建GameSetting文件" once and
    /// every read gives null (the file is not read again). Hosts and tests may set them directly; setting null
    /// makes the next read load them again.
    /// </summary>
    public static GameSetting? Setting
    {
        get
        {
            if (_setting == null && !_loadTried)
            {
                _loadTried = true;
                _setting = Load();
            }
            return _setting;
        }
        set
        {
            _setting = value;
            _loadTried = value != null;
        }
    }

    /// <summary>Base URL of the framework's server endpoints, or empty without settings.</summary>
    public static string GetHost() => Setting?.hostUrl ?? string.Empty;

    /// <summary>The gateway address (host + "/idle/gateway"), or null when the host is empty.</summary>
    public static string? GetGatewayUrl()
    {
        var host = GetHost();
        return string.IsNullOrEmpty(host) ? null : host + "/idle/gateway";
    }

    private static GameSetting? Load()
    {
        var text = BuiltinResources.LoadText(ResourceName);
        GameSetting? setting = null;
        if (text != null)
        {
            try
            {
                setting = Utility.Json.Deserialize<GameSetting>(text);
            }
            catch (JsonException e)
            {
                LogKit.E($"[GameSettingData] {ResourceName} is not valid JSON: {e.Message}");
            }
        }
        if (setting == null)
        {
            LogKit.E("需要在Resources创建GameSetting文件");
            return null;
        }
        // An explicit null in the file must not turn every lookup into a crash.
        setting.builtinPackageList ??= new();
        setting.platformSetting ??= new();
        setting.appInfo ??= new();
        setting.AssociateDomains ??= [];
        return setting;
    }
}
