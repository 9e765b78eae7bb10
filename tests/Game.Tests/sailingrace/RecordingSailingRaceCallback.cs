/*
 * Answers the race's questions from settable properties, so a test steers the levels, opening
 * window, cool-down and prizes by plain assignment, even after the callback was handed over. Calls
 * that only ask for an effect do nothing but append a line to Calls, so a test can check which
 * came and in what order.
 */
using RavarevAde.SailingRace;

namespace Game.Tests.sailingrace;

/// <summary>A callback whose facts the test sets; prizes are coins of 100 x place unless the test gives a table.</summary>
internal sealed class RecordingSailingRaceCallback : ISailingRaceCallback
{
    public int MainLevel { get; set; } = 150;

    public int UnlockLevel { get; set; } = 100;

    public int Weekday { get; set; } = 4;

    /// <summary>
    /// In seconds: 345600 is four days of 86400.
    /// </summary>
    public int Duration { get; set; } = 345600;

    public int TipDelay { get; set; } = 2;

    public List<int> Levels { get; set; } = [10, 15, 20];

    public int CoolDown { get; set; } = 600;

    /// <summary>
    /// The default ignores the level index, so third place gets one reward of 300 coins whichever
    /// race it is. A test's own table may return null.
    /// </summary>
    public Func<int, int, IReadOnlyList<SailingRaceReward>?> Rewards { get; set; } =
        static (_, place) => [new SailingRaceReward { RewardType = SailingRaceReward.ESailingRaceRewardType.CoinReward, RewardCount = 100 * place }];

    public List<string> Calls { get; } = new();

    public int GetMainLevel() => MainLevel;

    public int GetUnlockLevel() => UnlockLevel;

    public (int Weekday, int DurationSeconds) GetOpenTime() => (Weekday, Duration);

    public int GetShowTipDelayIndex() => TipDelay;

    public IReadOnlyList<int> GetRaceLevels() => Levels;

    public int GetRaceFailedCdTime() => CoolDown;

    public IReadOnlyList<SailingRaceReward>? GetSailingRaceReward(int levelIndex, int rankValue) => Rewards(levelIndex, rankValue);

    public void Haptic(SailingShakeType shakeType) => Calls.Add("haptic " + shakeType);

    public (object? AvatarTarget, object? CoinTarget) GetRewardFlyTargets() => (null, null);

    public void ShowBanner(bool show) => Calls.Add("banner " + show);

    public void TryCheckShowMainView() => Calls.Add("main view");
}
