/*
 * Answers the level-end calls with fixed values and log lines, so a level can finish before the
 * daily challenge, store, race or leaderboard is bound. PuzzleServices.Results starts with an
 * instance, and its Reset puts a new one back. The three daily flags read false, so callers see no
 * daily play as failed, won or waiting with an invitation. The other calls pass a short text to
 * Note, except Haptic, which does and logs nothing. No state is kept, so ChangeCoinCount moves no
 * balance and calls may come in any order.
 */
using NQ;

namespace ZORara;

/// <summary>The level-end services as they stand before they are bound: every call is only logged.</summary>
public sealed class IdlePlayResults : IPlayResults
{
    /// <inheritdoc />
    public bool DailyPlayFailed => false;

    /// <inheritdoc />
    public bool DailyPlaySucceed => false;

    /// <inheritdoc />
    public bool DailyHasPopup => false;

    /// <inheritdoc />
    public int DailyInsertAdSkipLevelThreshold => 10;

    /// <inheritdoc />
    public void OnMainlineSuccess() => Note("daily: mainline success");

    /// <inheritdoc />
    public void CheckAndFinishDaily(bool success, IReadOnlyDictionary<string, object> info) => Note("daily: finish " + success);

    /// <inheritdoc />
    public void PauseDailyTimer() => Note("daily: pause timer");

    /// <inheritdoc />
    public void ResumeDailyTimer() => Note("daily: resume timer");

    /// <inheritdoc />
    public void TryAddTipsLevelPass() => Note("daily: mainline pass towards the invitation");

    /// <inheritdoc />
    public void OpenDailyView() => Note("daily: open calendar");

    /// <inheritdoc />
    public void OnGameLevelPass() => Note("sailing race: level passed");

    /// <inheritdoc />
    public void OnGameLevelExit() => Note("sailing race: level left");

    /// <inheritdoc />
    public void OnMainLevelPass() => Note("festival: level passed");

    /// <inheritdoc />
    public void ChangeCoinCount(int coins, string reason, bool showAnim) => Note($"store: {coins} coins ({reason})");

    /// <inheritdoc />
    public void CheckBeginnerBundleUnlock() => Note("store: beginner bundle check");

    /// <inheritdoc />
    public void AddLeaderBoardScore(int score, bool isPass, long levelMilliseconds) => Note($"leaderboard: +{score}");

    /// <inheritdoc />
    public void CheckSetDataAsync(bool force) => Note("cloud save: check");

    /// <inheritdoc />
    public void Haptic(VibrationType type)
    {
    }

    /// <inheritdoc />
    public void GoToCheckMode(string operatorName) => Note("no check mode to return to");

    /// <summary>
    /// Puts one prefix on each line so the log can be filtered by it; ChangeCoinCount(5, "win",
    /// true) gives "[PlayResults] store: 5 coins (win)", with showAnim left out.
    /// </summary>
    private static void Note(string what) => LogKit.I("[PlayResults] " + what);
}
