namespace ZORara;

/// <summary>The remote settings the play session reads; <see cref="PuzzleServices.Settings"/> holds the one in use.</summary>
public interface IPlaySettings
{
    /// <summary>Lives on the very first level ("game_play_config" first_level_hp).</summary>
    int FirstLevelHp { get; }

    /// <summary>"game_play_config" hp_reduction.</summary>
    int HpReduction { get; }

    /// <summary>Idle seconds before the hint nudge for a player on <paramref name="currentLevel"/>.</summary>
    int GetHintInterval(int currentLevel);

    /// <summary>Lives for a picture of <paramref name="patchCount"/> differences ("life_config").</summary>
    int GetLifeCount(int patchCount);

    /// <summary>Daily time limit of a picture with <paramref name="patchCount"/> differences, in seconds.</summary>
    int GetDailyTimeLimit(int patchCount);

    /// <summary>The gateway's A/B test version.</summary>
    int ABTestVersion { get; }

    /// <summary>"roam_config" and "game_other_config" values the session copies when a level opens.</summary>
    PlayViewSettings GetViewSettings(int maxLevel);
}
