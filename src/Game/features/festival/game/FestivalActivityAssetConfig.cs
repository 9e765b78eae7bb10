using NQ;
using ZORara;

namespace RavarevAde.FestivalActivity;

/// <summary>"festival_activity_asset_config": the CDN generations of the calendar and the level pool.</summary>
public class FestivalActivityAssetConfig : RemoteConfigBase
{
    public string MainGeneration = "";

    public string LevelGeneration = "";

    /// <inheritdoc />
    public override string RemoteKey => ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_ASSET_CONFIG;

    /// <summary>The registered setting, or the defaults.</summary>
    public static FestivalActivityAssetConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<FestivalActivityAssetConfig>(ZORara.Define.RemoteConfig.FESTIVAL_ACTIVITY_ASSET_CONFIG) ?? new FestivalActivityAssetConfig();

    /// <inheritdoc />
    public override void OnValueChanged()
    {
        LogKit.I("FestivalActivityAssetConfig OnValueChanged: " + MainGeneration + ", " + LevelGeneration);
        FestivalActivityMgr.Instance.CheckUpdateConfig(MainGeneration ?? "", LevelGeneration ?? "");
    }
}
