using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of the menu's leaderboard page <see cref="UILeaderBoardPageItem"/>: the empty page the board is made
/// in.
/// </summary>
public static class UILeaderBoardPageItemTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the page.</summary>
    public static Node Build()
    {
        var page = Ui.Page(UILeaderBoardPageItem.TemplateName, CanvasScaler.DesignResolution.X);
        page.AddComponent<UILeaderBoardPageItem>();
        return page;
    }
}
