using System.Globalization;
using NQ;

namespace ZORara.KeepWake;

/// <summary>
/// The remote setting "keep_wake_config": how long the screen stays awake after the last touch and how often
/// that is checked. JSON member names are the field names; the constructor holds the defaults.
/// </summary>
public class KeepWakeConfig : RemoteConfigBase
{
    /// <summary>Seconds without any touch after which the screen may sleep again.</summary>
    public int keep_wake_time = 90;

    /// <summary>Seconds between two evaluations.</summary>
    public int interval_time = 10;

    /// <summary>Whether keep-awake is started at all.</summary>
    public bool enable = true;

    /// <summary>The remote-configuration key of the setting.</summary>
    public override string RemoteKey => Define.RemoteConfig.KEEP_WAKE;

    /// <summary>A fetched value replaced the setting; the running strategy keeps its values, so this only logs.</summary>
    public override void OnValueChanged() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "KeepWakeConfig FetchComplete: {0}, {1}, {2}", enable, keep_wake_time, interval_time));
}
