using Engine;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>The game's opener of the leaderboard's debug view: only builds with the developer panel open it.</summary>
public static class GameLeaderBoardDebug
{
    /// <summary>Opens the debug view when the developer panel is enabled; false otherwise.</summary>
    public static bool TryOpen()
    {
        if (!DeveloperPanelSwitch.Enabled || App.UI == null) return false;
        TemplateRegistry.Shared.TryRegister(LeaderBoardDebugView.TemplatePath, LeaderBoardDebugViewTemplate.Build);
        App.UI.OpenAsync<LeaderBoardDebugView>().Forget("open the leaderboard debug view");
        return true;
    }
}
