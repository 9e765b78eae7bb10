using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>"ad_config": the interstitial rules of mainline levels and the interstitial before a replay.</summary>
public class ADConfig : RemoteConfigBase
{
    /// <summary>The rules of mainline levels; the first that covers a level wins.</summary>
    public AdConfigItem[] mainLine;

    /// <summary>0 = restarting a failed level shows an interstitial first; any other value = none.</summary>
    public int replay_config;

    /// <summary>Every six to nine levels every second level, from level 10 every level.</summary>
    public ADConfig()
    {
        mainLine =
        [
            new AdConfigItem { cdType = AdCdType.Level, value = 2, levelStart = 6, levelEnd = 9 },
            new AdConfigItem { cdType = AdCdType.Level, value = 1, levelStart = 10, levelEnd = -1 },
        ];
    }

    /// <summary>The remote key.</summary>
    public const string Key = "ad_config";

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.AD;

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ADConfig FetchSuccess: {0}, {1}", replay_config, JsonConvert.SerializeObject(mainLine)));

    /// <summary>The first rule covering <paramref name="level"/>; null for other level types than mainline (1) and uncovered levels.</summary>
    public AdConfigItem? GetConfigItem(int levelType, int level)
    {
        if (levelType != 1 || mainLine == null) return null;
        foreach (var item in mainLine)
        {
            if (item == null) continue;
            if (level >= item.levelStart && (item.levelEnd == -1 || level <= item.levelEnd)) return item;
        }
        return null;
    }

    /// <summary>The current <see cref="replay_config"/>.</summary>
    public static int GetReplayAdConfig() => Current.replay_config;

    /// <summary>The fetched setting, or the built-in one.</summary>
    public static ADConfig Current => RemoteConfigMgr.GetRemoteConfig<ADConfig>(Define.RemoteConfig.AD) ?? new ADConfig();
}
