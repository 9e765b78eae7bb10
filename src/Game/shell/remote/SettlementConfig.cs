using NQ;

namespace ZORara;

/// <summary>"settlement_config": which level-complete flow follows a win.</summary>
public class SettlementConfig : RemoteConfigBase
{
    /// <summary>0 = the first flow; any other value = the new settlement.</summary>
    public int settlement_type;

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.SETTLEMENT;

    /// <inheritdoc />
    public override void OnValueChanged() => LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SettlementConfig FetchSuccess: {0}", settlement_type));

    /// <summary>The current setting.</summary>
    public static SettlementConfig GetConfig() =>
        RemoteConfigMgr.GetRemoteConfig<SettlementConfig>(Define.RemoteConfig.SETTLEMENT) ?? new SettlementConfig();

    /// <summary>True under the new settlement.</summary>
    public static bool IsNewSettlement() => GetConfig().settlement_type != 0;
}
