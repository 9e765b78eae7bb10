using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// What the catalogue and the play session ask of the modules around them (daily challenge, festival, music,
/// purchases, store, procedures, QA check mode, developer panel, toast); <see cref="PuzzleServices.Modules"/>
/// holds the one in use.
/// </summary>
public interface IPlayModules
{
    /// <summary>The QA check mode is on.</summary>
    bool IsCheckMode { get; }

    /// <summary>The developer panel's debug mode is on.</summary>
    bool DebugMode { get; }

    /// <summary>The developer panel's quick-finish switch is on: the puzzle screen shows its two debug buttons.</summary>
    bool IsQuickPatch { get; }

    /// <summary>The developer panel shows the patches' tap areas, each at least <see cref="MinRaycastValue"/> wide and high.</summary>
    bool IsShowRaycastArea { get; }

    /// <summary>The developer panel's minimum tap-area size, used while <see cref="IsShowRaycastArea"/> is on.</summary>
    float MinRaycastValue { get; }

    /// <summary>A timed daily play is running.</summary>
    bool InDailyPlay { get; }

    /// <summary>The daily challenge is open.</summary>
    bool DailyIsOpen { get; }

    /// <summary>Starts the day's timed play of <paramref name="psdid"/> when the day was accepted.</summary>
    void StartCurDaily(int level, string psdid, int limitSeconds);

    /// <summary>Returns an accepted day to not accepted after a failed level download.</summary>
    void CancelDailyWhenEnterLevelFailed();

    /// <summary>Releases the daily play when the play session ends.</summary>
    void ReleaseDaily();

    /// <summary>Places the daily time bar under <paramref name="parent"/> at <paramref name="position"/> while an attempt runs; null otherwise.</summary>
    Node? LoadDailyProgressObj(Node parent, Vector2 position);

    /// <summary>Opens the daily timer guide at <paramref name="worldPosition"/> on the first attempt, unless <paramref name="cancellationToken"/> ends first.</summary>
    void TryStartDailyPlayGuide(Vector3 worldPosition, CancellationToken cancellationToken);

    /// <summary>A festival activity is running.</summary>
    bool InActivity { get; }

    /// <summary>Every festival level has been passed.</summary>
    bool AllActivityLevelPassed { get; }

    /// <summary>Mainline level <paramref name="level"/> is a festival level.</summary>
    bool IsActivitySpecialLevel(int level);

    /// <summary>The festival picture to play and its generation; empty texts when there is none.</summary>
    (string PsdId, string Generation) GetActivityLevelInfo();

    /// <summary>Starts the in-game music.</summary>
    void PlayGameBGM();

    /// <summary>A purchase is in flight (the game's or the store's).</summary>
    bool IsPurchasing { get; }

    /// <summary>The store's daily limit of free rewarded advertisements and how many are left (-1 each when unlimited).</summary>
    (int Limit, int Left) GetRewardAdLimits();

    /// <summary>Leaves the play for the main menu (the gameplay procedure's exit disposes the session).</summary>
    void GoToMain();

    /// <summary>Shows a short toast in the middle of the screen.</summary>
    void ShowToast(string text, float seconds);
}
