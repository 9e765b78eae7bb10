namespace RavarevAde.SailingRace;

/// <summary>What the race asks of the game.</summary>
public interface ISailingRaceCallback
{
    /// <summary>The player's progress level.</summary>
    int GetMainLevel();

    /// <summary>The level from which the race is available.</summary>
    int GetUnlockLevel();

    /// <summary>The window: weekday 1 (Monday) to 7 (Sunday) and its length in seconds.</summary>
    (int Weekday, int DurationSeconds) GetOpenTime();

    /// <summary>The base of the opening tip's delay, in level wins.</summary>
    int GetShowTipDelayIndex();

    /// <summary>The target level count per level index.</summary>
    IReadOnlyList<int> GetRaceLevels();

    /// <summary>The cool-down after a lost turn, seconds.</summary>
    int GetRaceFailedCdTime();

    /// <summary>The prizes of a place at a level index, or null.</summary>
    IReadOnlyList<SailingRaceReward>? GetSailingRaceReward(int levelIndex, int rankValue);

    /// <summary>Haptic feedback.</summary>
    void Haptic(SailingShakeType shakeType);

    /// <summary>Where prize flights end: the avatar target and the coin target.</summary>
    (object? AvatarTarget, object? CoinTarget) GetRewardFlyTargets();

    /// <summary>Shows or hides the banner advertisement.</summary>
    void ShowBanner(bool show);

    /// <summary>Opens the race board when the main menu can show it.</summary>
    void TryCheckShowMainView();
}
