using NQ;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>"sailing_race_asset_config": the generation of the robot tuning on the CDN.</summary>
public class SailingRaceAssetConfig : RemoteConfigBase
{
    /// <summary>Generation of "sailing_robot.json" on the CDN; "" none.</summary>
    public string RobotCfgGeneration = "";

    /// <inheritdoc />
    public override string RemoteKey => ZORara.Define.RemoteConfig.SAILING_RACE_ASSET_CONFIG;

    /// <summary>The registered setting, or the defaults.</summary>
    public static SailingRaceAssetConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<SailingRaceAssetConfig>(ZORara.Define.RemoteConfig.SAILING_RACE_ASSET_CONFIG) ?? new SailingRaceAssetConfig();

    /// <inheritdoc />
    public override void OnValueChanged()
    {
        LogKit.I("SailingRaceAssetConfig OnFetchComplete: " + RobotCfgGeneration);
        SailingRaceMgr.Instance.OnConfigFetched(RobotCfgGeneration ?? "");
    }
}
