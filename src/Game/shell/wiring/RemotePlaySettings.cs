/*
 * Answers the play session's settings by looking up a remote config object on each read and
 * picking fields from it. Most members go through Config, which puts a newly constructed object in
 * place of a missing one, so a config class's own initial values act as the defaults. The daily
 * time limit reads DailyRemoteConfig.Current instead. The members keep no copy of what they read,
 * so two reads may differ when the config changes in between.
 */
using RavarevAde.Daily;
namespace ZORara;

/// <summary>The play session's settings read from the remote settings over their built-in defaults.</summary>
public sealed class RemotePlaySettings : IPlaySettings
{
    private static readonly IdlePlaySettings Defaults = new();

    /// <summary>
    /// The new() constraint makes the fallback possible: a null look-up yields a T as its
    /// constructor leaves it, so callers read fields without a null check.
    /// </summary>
    private static T Config<T>(string key) where T : RemoteConfigBase, new() => RemoteConfigMgr.GetRemoteConfig<T>(key) ?? new T();

    /// <inheritdoc />
    public int FirstLevelHp => Config<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY).first_level_hp;

    /// <inheritdoc />
    public int HpReduction => Config<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY).hp_reduction;

    /// <inheritdoc />
    public int ABTestVersion => Config<GatewayConfig>(GatewayConfig.GetKey()).ABTestVersion;

    /// <inheritdoc />
    public int GetHintInterval(int currentLevel)
    {
        var config = Config<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY);
        // Level 1 alone takes hintInterval; 2 and up, and also 0, take hint_interval_2.
        return currentLevel == 1 ? config.hintInterval : config.hint_interval_2;
    }

    /// <inheritdoc />
    public int GetLifeCount(int patchCount) => Config<LifeConfig>(Define.RemoteConfig.LIFE).GetLifeCount(patchCount);

    /// <inheritdoc />
    public int GetDailyTimeLimit(int patchCount)
    {
        var daily = DailyRemoteConfig.Current;
        // Tests for exactly 15: a patchCount of 20, but also 14 or 16, gets PlayTimeLimit20.
        return patchCount == 15 ? daily.PlayTimeLimit15 : daily.PlayTimeLimit20;
    }

    /// <inheritdoc />
    public PlayViewSettings GetViewSettings(int maxLevel)
    {
        var roam = Config<RoamConfig>(Define.RemoteConfig.ROAM_CONFIG);
        var other = Config<GameOtherConfig>(Define.RemoteConfig.GAME_OTHER_CONFIG);
        // One call gives both flags, so the two animation settings below belong to the same
        // answer.
        var (showDiff, diffNew) = other.IsShowDiffAnim();
        // The roam threshold is inclusive: with unlockCompletedLevel at 10, a maxLevel of 10 opens
        // it and 9 does not.
        return new PlayViewSettings
        {
            RoamABVersion = roam.abTestVersion,
            IsOpenRoam = maxLevel >= roam.unlockCompletedLevel,
            HorizontalDuration = roam.horizontalDuration,
            VerticalDuration = roam.verticalDuration,
            BevelDuration = roam.bevelDuration,
            ZoomUpDuration = roam.zoomUpDuration,
            ZoomOutDuration = roam.zoomOutDuration,
            IsShowGuideHintInfinite = other.IsShowGuideHintInfinite(),
            GameOtherABVersion = other.GetABTestVersion(),
            IsNewUseHintMode = other.IsNewUseHintMode(),
            IsShowDiffAnim = showDiff,
            IsDiffAnimNew = diffNew,
            TouchAreaExp = other.GetTouchAreaExp(),
        };
    }
}
