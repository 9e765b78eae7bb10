using NQ;

namespace ZORara;

/// <summary>"game_other_config": play switches copied into the play session at every level load.</summary>
public class GameOtherConfig : RemoteConfigBase
{
    /// <summary>The tutorial's hint is shown as infinite.</summary>
    public bool showGuideHintInfinite = true;

    /// <summary>The newer way of using hints.</summary>
    public bool isNewUseHintMode = true;

    /// <summary>Found differences animate.</summary>
    public bool isShowDiffAnim = true;

    /// <summary>The newer found animation.</summary>
    public bool isDiffAnimNew = true;

    /// <summary>Added to both sides of every difference's tap box.</summary>
    public int touchAreaExp;

    /// <summary>Experiment label reported with the level events.</summary>
    public string abTestVersion = "-1";

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.GAME_OTHER_CONFIG;

    /// <inheritdoc />
    public override void OnValueChanged() =>
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GameOtherConfig: showGuideHintInfinite = {0}, abTestVersion = {1}", showGuideHintInfinite, abTestVersion));

    /// <summary>The tutorial's hint is shown as infinite.</summary>
    public bool IsShowGuideHintInfinite() => showGuideHintInfinite;

    /// <summary>The newer way of using hints.</summary>
    public bool IsNewUseHintMode() => isNewUseHintMode;

    /// <summary>Experiment label.</summary>
    public string GetABTestVersion() => abTestVersion;

    /// <summary>Whether found differences animate, and whether with the newer animation.</summary>
    public (bool isShowDiffAnim, bool isDiffAnimNew) IsShowDiffAnim() => (isShowDiffAnim, isDiffAnimNew);

    /// <summary>The tap-box growth, negative values as 0.</summary>
    public int GetTouchAreaExp() => Math.Max(0, touchAreaExp);
}
