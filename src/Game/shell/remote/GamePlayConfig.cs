using NQ;

namespace ZORara;

/// <summary>"game_play_config": lives, the initial hints, idle-hint intervals and tutorial switches.</summary>
public class GamePlayConfig : RemoteConfigBase
{
    /// <summary>Read only by the hook's log.</summary>
    public int levelLife = 3;

    /// <summary>Hints granted once per install when level 2 starts.</summary>
    public int initHintCount = 3;

    /// <summary>Seconds of idle time before the automatic hint on level 1.</summary>
    public int hintInterval = 8;

    /// <summary>Reported with the level start and restart events.</summary>
    public int hp_reduction;

    /// <summary>Lives on level 1.</summary>
    public int first_level_hp = 3;

    /// <summary>Seconds of idle time before the automatic hint on other levels.</summary>
    public int hint_interval_2 = 12;

    /// <summary>1 = the new tutorial mode.</summary>
    public int rookie_guide = 1;

    /// <summary>1 = the tutorial after repeated wrong taps.</summary>
    public int hint_guide_3 = 1;

    /// <summary>Which picture of the pair the level-complete screen shows: 0 the first, else the second.</summary>
    public int settlement_show;

    /// <inheritdoc />
    public override string RemoteKey => Define.RemoteConfig.GAME_PLAY;

    /// <inheritdoc />
    protected internal override void CheckValues(RemoteValueCheck check)
    {
        var defaults = new GamePlayConfig();
        levelLife = check.InRange(nameof(levelLife), levelLife, defaults.levelLife, 1);
        first_level_hp = check.InRange(nameof(first_level_hp), first_level_hp, defaults.first_level_hp, 1);
        initHintCount = check.Amount(nameof(initHintCount), initHintCount, defaults.initHintCount);
        hp_reduction = check.Amount(nameof(hp_reduction), hp_reduction, defaults.hp_reduction);
    }

    /// <inheritdoc />
    public override void OnValueChanged() => LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GamePlayConfig FetchSuccess: {0}", levelLife));

    /// <summary>The configured lives.</summary>
    public int GetLevelLife() => levelLife;

    /// <summary>The idle-hint interval of the current mainline level: <see cref="hintInterval"/> on level 1, else <see cref="hint_interval_2"/>.</summary>
    public int GetHintInterval() => PlayerDataMgr.Instance.CurrMainlineLevel == 1 ? hintInterval : hint_interval_2;

    /// <summary>The initial hints, negative values as 0.</summary>
    public int GetInitHintCount() => Math.Max(0, initHintCount);

    /// <summary>True when <see cref="rookie_guide"/> is 1.</summary>
    public static bool UseNewGuideMode() => Current.rookie_guide == 1;

    /// <summary>True when <see cref="hint_guide_3"/> is 1.</summary>
    public static bool HaveContinueErrorGuide() => Current.hint_guide_3 == 1;

    /// <summary>The current <see cref="settlement_show"/>.</summary>
    public static int GetSettlementShowCfgValue() => Current.settlement_show;

    private static GamePlayConfig Current =>
        RemoteConfigMgr.GetRemoteConfig<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY) ?? new GamePlayConfig();
}
