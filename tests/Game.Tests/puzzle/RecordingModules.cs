/*
 * Plays the part of the modules around a puzzle: tests set the properties to choose the situation
 * a play finds, and the command methods append a line to Calls, made of the method's name and
 * mostly its arguments.
 */
using ZORara;

namespace Game.Tests.puzzle;

/// <summary>The neighbouring modules as settable facts and a record of the calls the play made.</summary>
internal sealed class RecordingModules : IPlayModules
{
    public List<string> Calls { get; } = new();

    public bool IsCheckMode { get; set; }

    public bool DebugMode { get; set; }

    public bool IsQuickPatch { get; set; }

    public bool IsShowRaycastArea { get; set; }

    public float MinRaycastValue { get; set; } = ZORara.Define.Const.MIN_PATCH_SIZE;

    public bool InDailyPlay { get; set; }

    public bool DailyIsOpen { get; set; }

    public bool InActivity { get; set; }

    public bool AllActivityLevelPassed { get; set; }

    public bool IsPurchasing { get; set; }

    /// <summary>
    /// A level is a festival level exactly when its number is in this set; empty by default, so
    /// none is.
    /// </summary>
    public HashSet<int> FestivalLevels { get; } = new();

    public (string PsdId, string Generation) FestivalPicture { get; set; } = (string.Empty, string.Empty);

    public void StartCurDaily(int level, string psdid, int limitSeconds) => Calls.Add($"StartCurDaily {level} {psdid} {limitSeconds}");

    public void CancelDailyWhenEnterLevelFailed() => Calls.Add("CancelDailyWhenEnterLevelFailed");

    public void ReleaseDaily() => Calls.Add("ReleaseDaily");

    public Engine.Node? LoadDailyProgressObj(Engine.Node parent, System.Numerics.Vector2 position)
    {
        Calls.Add("LoadDailyProgressObj");
        // The call is noted but no node is made, so callers have to cope with null.
        return null;
    }

    public void TryStartDailyPlayGuide(System.Numerics.Vector3 worldPosition, CancellationToken cancellationToken) => Calls.Add("TryStartDailyPlayGuide");

    public bool IsActivitySpecialLevel(int level) => FestivalLevels.Contains(level);

    public (string PsdId, string Generation) GetActivityLevelInfo() => FestivalPicture;

    public void PlayGameBGM() => Calls.Add("PlayGameBGM");

    /// <summary>
    /// Fixed numbers that the hint popup test expects as rv_limit and rv_left; change them
    /// together.
    /// </summary>
    public (int Limit, int Left) GetRewardAdLimits() => (5, 2);

    public void GoToMain() => Calls.Add("GoToMain");

    /// <summary>
    /// Recorded under "Toast", not the method's name, with the seconds formatted by the current
    /// culture.
    /// </summary>
    public void ShowToast(string text, float seconds) => Calls.Add($"Toast {text} {seconds}");
}
