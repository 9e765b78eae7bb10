namespace ZORara;

/// <summary>The roam-tour and puzzle-screen settings copied onto the play session when a level opens, with their defaults.</summary>
public sealed record PlayViewSettings
{
    /// <summary>"roam_config" abTestVersion.</summary>
    public string RoamABVersion { get; init; } = "-1";

    /// <summary>Roam tour allowed (the highest passed level reached unlockCompletedLevel).</summary>
    public bool IsOpenRoam { get; init; } = true;

    /// <summary>Roam durations in seconds.</summary>
    public float HorizontalDuration { get; init; } = 7.5f;

    /// <summary>Roam durations in seconds.</summary>
    public float VerticalDuration { get; init; } = 4.5f;

    /// <summary>Roam durations in seconds.</summary>
    public float BevelDuration { get; init; } = 5f;

    /// <summary>Roam durations in seconds.</summary>
    public float ZoomUpDuration { get; init; } = 1f;

    /// <summary>Roam durations in seconds.</summary>
    public float ZoomOutDuration { get; init; } = 1f;

    /// <summary>"game_other_config" showGuideHintInfinite.</summary>
    public bool IsShowGuideHintInfinite { get; init; } = true;

    /// <summary>"game_other_config" abTestVersion.</summary>
    public string GameOtherABVersion { get; init; } = "-1";

    /// <summary>"game_other_config" isNewUseHintMode.</summary>
    public bool IsNewUseHintMode { get; init; } = true;

    /// <summary>"game_other_config" isShowDiffAnim.</summary>
    public bool IsShowDiffAnim { get; init; } = true;

    /// <summary>"game_other_config" isDiffAnimNew.</summary>
    public bool IsDiffAnimNew { get; init; } = true;

    /// <summary>Extra size of the tap boxes (negative values count as 0).</summary>
    public int TouchAreaExp { get; init; }
}
