namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard, as little as the cloud save needs until its issue: it never unlocks.</summary>
public sealed class LeaderBoard
{
    private static readonly LeaderBoard Shared = new();

    /// <summary>The single instance.</summary>
    public static LeaderBoard Instance => Shared;

    /// <summary>Address of the board's template.</summary>
    public const string ViewPath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardView";

    /// <summary>The play level that opens the leaderboard, until its remote settings exist.</summary>
    public int OpenLevel { get; set; } = 10;

    /// <summary>The board's template (loaded under an empty tag), or null.</summary>
    public static global::Engine.Node? LoadLeaderBoardView()
    {
        var registry = global::Engine.TemplateRegistry.Shared;
        if (!registry.Contains(ViewPath)) registry.Register(ViewPath, UILeaderBoardView.BuildTemplate);
        return NQ.App.Res?.DefaultPackage != null ? NQ.App.Res.LoadAsset<global::Engine.Node>(ViewPath, "") : registry.Build(ViewPath);
    }

    /// <summary>Whether the unlock condition is met.</summary>
    public bool MeetUnlockCondition() => false;

    /// <summary>Unlocks the leaderboard.</summary>
    public void UnlockFunction()
    {
    }
}
