namespace ZORara;

/// <summary>
/// What a level's end reaches beyond the puzzle: the daily challenge, the sailing race, the festival, the store
/// wallet and its beginner bundle, the leaderboard, the cloud save, haptics and the way to the QA check mode;
/// <see cref="PuzzleServices.Results"/> holds the one in use. It is the one owner of a daily play's finish and of
/// haptics, for the play session and the in-level popups alike.
/// </summary>
public interface IPlayResults
{
    /// <summary>The running daily play has already failed (its time ran out).</summary>
    bool DailyPlayFailed { get; }

    /// <summary>The current daily play succeeded.</summary>
    bool DailyPlaySucceed { get; }

    /// <summary>The daily challenge has an invitation to show on the main menu.</summary>
    bool DailyHasPopup { get; }

    /// <summary>Below this highest passed level a daily win under the new settlement shows no interstitial.</summary>
    int DailyInsertAdSkipLevelThreshold { get; }

    /// <summary>The daily challenge hears of a won mainline level.</summary>
    void OnMainlineSuccess();

    /// <summary>Finishes a running daily play as a success or a failure with the level-end facts.</summary>
    void CheckAndFinishDaily(bool success, IReadOnlyDictionary<string, object> info);

    /// <summary>Pauses the daily play's clock while the revival offer is open.</summary>
    void PauseDailyTimer();

    /// <summary>Resumes the daily play's clock after a revival.</summary>
    void ResumeDailyTimer();

    /// <summary>Counts a mainline pass towards the daily invitation.</summary>
    void TryAddTipsLevelPass();

    /// <summary>Opens the daily calendar.</summary>
    void OpenDailyView();

    /// <summary>The sailing race hears of a won level.</summary>
    void OnGameLevelPass();

    /// <summary>The sailing race hears that the player left a level.</summary>
    void OnGameLevelExit();

    /// <summary>The festival hears of a won mainline level.</summary>
    void OnMainLevelPass();

    /// <summary>Pays coins into the store wallet with the reason the wallet records.</summary>
    void ChangeCoinCount(int coins, string reason, bool showAnim);

    /// <summary>The store checks whether the beginner bundle unlocks.</summary>
    void CheckBeginnerBundleUnlock();

    /// <summary>Adds to the weekly leaderboard score.</summary>
    void AddLeaderBoardScore(int score, bool isPass, long levelMilliseconds);

    /// <summary>Uploads the player document when it is due (always with <paramref name="force"/>).</summary>
    void CheckSetDataAsync(bool force);

    /// <summary>Plays a haptic.</summary>
    void Haptic(VibrationType type);

    /// <summary>Leaves the level for the QA check mode with its operator's name.</summary>
    void GoToCheckMode(string operatorName);
}
