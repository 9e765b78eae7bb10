namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard, as little as the cloud save and the main page need: it never unlocks and shows no guide.</summary>
public sealed class LeaderBoard
{
    private static readonly LeaderBoard Shared = new();

    /// <summary>The single instance.</summary>
    public static LeaderBoard Instance => Shared;

    /// <summary>Address of the board's template.</summary>
    public const string ViewPath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardView";

    /// <summary>The play level that opens the leaderboard.</summary>
    public int OpenLevel { get; set; } = 10;

    /// <summary>The board's template (loaded under an empty tag), or null.</summary>
    public static global::Engine.Node? LoadLeaderBoardView()
    {
        var registry = global::Engine.TemplateRegistry.Shared;
        registry.TryRegister(LeaderBoard.ViewPath, UILeaderBoardViewTemplate.Build);
        return NQ.App.Res?.DefaultPackage != null ? NQ.App.Res.LoadAsset<global::Engine.Node>(ViewPath, "") : registry.Build(ViewPath);
    }

    /// <summary>Whether the unlock condition is met.</summary>
    public bool MeetUnlockCondition() => false;

    /// <summary>Whether the guide is a forced one: true while the weekly board's remote settings are missing, as here.</summary>
    public static bool IsForceGuide() => true;

    /// <summary>Whether the leaderboard wants its guide shown; never here, as it never unlocks.</summary>
    public static bool IsShowGuide() => false;

    /// <summary>Unlocks the leaderboard and shows its guide when due; neither is here, so the source completes at once.</summary>
    public static void TryUnlockFunctionAndShowGuide(TaskCompletionSource? source) => source?.TrySetResult();

    /// <summary>Unlocks the leaderboard.</summary>
    public void UnlockFunction()
    {
    }
}
