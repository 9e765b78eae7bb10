/*
 * Stands in for the level-end services in tests: the code under test calls it through
 * IPlayResults, and the test then reads what happened. Most methods append one short text to
 * Calls, so a test can compare the order of calls as plain strings. A test sets the daily flags
 * and the threshold beforehand, and no method here changes them.
 */
using ZORara;

namespace Game.Tests.puzzle;

/// <summary>The level-end services as settable facts and a record of the calls, in order.</summary>
internal sealed class RecordingResults : IPlayResults
{
    public List<string> Calls { get; } = new();

    public List<VibrationType> Haptics { get; } = new();

    public List<IReadOnlyDictionary<string, object>> DailyFinishes { get; } = new();

    public bool DailyPlayFailed { get; set; }

    public bool DailyPlaySucceed { get; set; }

    public bool DailyHasPopup { get; set; }

    public int DailyInsertAdSkipLevelThreshold { get; set; } = 10;

    public void OnMainlineSuccess() => Calls.Add("daily success");

    public void CheckAndFinishDaily(bool success, IReadOnlyDictionary<string, object> info)
    {
        // The indexer throws when life, is_exit or points_num_end is missing from info, so an
        // incomplete report fails here and reaches neither list.
        Calls.Add($"finish daily {success} life={info["life"]} is_exit={info["is_exit"]} found={info["points_num_end"]}");
        DailyFinishes.Add(info);
    }

    public void PauseDailyTimer() => Calls.Add("PauseDailyTimer");

    public void ResumeDailyTimer() => Calls.Add("resume daily");

    public void TryAddTipsLevelPass() => Calls.Add("TryAddTipsLevelPass");

    public void OpenDailyView() => Calls.Add("open daily");

    public void OnGameLevelPass() => Calls.Add("sailing pass");

    public void OnGameLevelExit() => Calls.Add("sailing exit");

    public void OnMainLevelPass() => Calls.Add("festival pass");

    public void ChangeCoinCount(int coins, string reason, bool showAnim) => Calls.Add($"coins {coins} {reason}");

    public void CheckBeginnerBundleUnlock() => Calls.Add("bundle check");

    public void AddLeaderBoardScore(int score, bool isPass, long levelMilliseconds) => Calls.Add($"leaderboard {score}");

    public void CheckSetDataAsync(bool force) => Calls.Add("cloud check");

    /// <summary>
    /// Kept out of Calls, so vibrations do not disturb comparisons of the call order.
    /// </summary>
    public void Haptic(VibrationType type) => Haptics.Add(type);

    public void GoToCheckMode(string operatorName) => Calls.Add($"check mode '{operatorName}'");
}
