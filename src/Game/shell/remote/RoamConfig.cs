using System.Globalization;
using NQ;

namespace ZORara;

/// <summary>"roam_config": the picture tour at level start and the durations of its legs.</summary>
public class RoamConfig : RemoteConfigBase
{
    /// <summary>The tour runs from this many completed levels on.</summary>
    public int unlockCompletedLevel = 1;

    /// <summary>Seconds of the horizontal leg.</summary>
    public float horizontalDuration = 8.6f;

    /// <summary>Seconds of the vertical leg.</summary>
    public float verticalDuration = 5.17f;

    /// <summary>Seconds of the diagonal leg.</summary>
    public float bevelDuration = 5.75f;

    /// <summary>Seconds of zooming in.</summary>
    public float zoomUpDuration = 1f;

    /// <summary>Seconds of zooming out.</summary>
    public float zoomOutDuration = 1f;

    /// <summary>Experiment label.</summary>
    public string abTestVersion = "-1";

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.ROAM_CONFIG;

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "RoamConfig: isOpen = {0}, abTestVersion = {1}", unlockCompletedLevel, abTestVersion));

    /// <summary>True once the player has completed <see cref="unlockCompletedLevel"/> levels.</summary>
    public bool IsOpenRoam() => PlayerDataMgr.Instance.MaxLevel >= unlockCompletedLevel;
}
