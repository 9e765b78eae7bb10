using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The gateway setting: which content generation of the catalogue package to load, and the experiment number.
/// Its key depends on the configuration fetch mode ("debug_gateway", "qa_gateway" or "release_gateway").
/// </summary>
public class GatewayConfig : RemoteConfigBase
{
    /// <summary>Generation of the catalogue package to load; empty = the built-in one.</summary>
    public string ConfigPackage = string.Empty;

    /// <summary>Experiment number reported with the level events.</summary>
    public int ABTestVersion;

    /// <summary>The defaults of <see cref="ResetData"/>.</summary>
    public GatewayConfig() => ResetData();

    /// <inheritdoc />
    public override string RemoteKey => GetKey();

    /// <summary>Starts the catalogue reload for the new generation without awaiting it.</summary>
    public override void OnValueChanged() => ReloadConfigPackage();

    /// <summary>
    /// The defaults: the built-in catalogue package's generation when that package is hosted (play mode 2), else
    /// empty; experiment 0.
    /// </summary>
    public void ResetData()
    {
        var element = GameSettingData.Setting?.GetDefaultPackageElement(ConfigKit.PackageName);
        ConfigPackage = element is { playMode: 2 } ? element.generation ?? string.Empty : string.Empty;
        ABTestVersion = 0;
    }

    /// <summary>The key of the fetch mode in force: debug mode or the SDK's debug flag, else QA mode, else release.</summary>
    public static string GetKey()
    {
        var mode = PlayerDataMgr.Instance.GetConfigFetchMode();
        var key = mode == (int)ConfigFetchMode.Debug || LegacySDKProxy.IsDebug()
            ? Define.RemoteConfig.DEBUG_GATEWAY
            : mode == (int)ConfigFetchMode.Qa ? Define.RemoteConfig.QA_GATEWAY : Define.RemoteConfig.RELEASE_GATEWAY;
        LogKit.I("gateway key: " + key);
        return key;
    }

    /// <summary>
    /// Reloads the catalogue for the current gateway object's generation; before the catalogue's first load the
    /// reload waits for <c>GATEWAY_LOAD_CONFIG</c>, one waiting reload per gateway object.
    /// </summary>
    public void ReloadConfigPackage()
    {
        var current = RemoteConfigMgr.GetRemoteConfig<GatewayConfig>(GetKey());
        if (current == null) return;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GatewayConfig Generation: {0}, {1}", current.ConfigPackage, current.ABTestVersion));
        var package = current.ConfigPackage;
        if (string.IsNullOrEmpty(package)) return;
        if (ShellHooks.Catalogue.IsLoaded)
        {
            ShellHooks.Catalogue.Reload(package).Forget("GatewayConfig reload");
            return;
        }
        LogKit.I("未初始化完成，等待初始化完成再Reload配置表");
        App.Event?.AddEvent(Define.Event.GATEWAY_LOAD_CONFIG, () => ShellHooks.Catalogue.Reload(package).Forget("GatewayConfig reload"), this);
    }
}
