using Engine;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The leaderboard module's entry on the main menu's leaderboard tab: a tap asks the game's leaderboard callback to
/// open the leaderboard page. Its listener goes on the tab's button directly, without the press-scale effect.
/// </summary>
public sealed class UILeaderboardEntry : Component
{
    private Button? _button;

    static UILeaderboardEntry() => ProcessState.Register(typeof(UILeaderboardEntry).FullName!, () => OpenLeaderboardMainView, a => OpenLeaderboardMainView = a);

    /// <summary>The game's callback that opens the leaderboard page; none until the game sets it.</summary>
    public static Action? OpenLeaderboardMainView { get; set; }

    /// <summary>The tap's action.</summary>
    public void OnClick() => OpenLeaderboardMainView?.Invoke();

    protected override void Start()
    {
        _button = Node.GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(OnClick);
        _button = null;
    }
}
