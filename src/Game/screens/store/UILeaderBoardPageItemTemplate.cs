using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The template of the menu's leaderboard page <see cref="UILeaderBoardPageItem"/>: the empty page the board is made
/// in.
/// </summary>
public static class UILeaderBoardPageItemTemplate
{
    /// <summary>A fresh tree of the page.</summary>
    public static Node Build()
    {
        var page = new Node(UILeaderBoardPageItem.TemplateName);
        page.Transform.AnchorMin = Vector2.Zero;
        page.Transform.AnchorMax = new Vector2(0, 1);
        page.Transform.Pivot = new Vector2(0, 0.5f);
        page.Transform.SizeDelta = new Vector2(CanvasScaler.DesignResolution.X, 0);
        page.AddComponent<UILeaderBoardPageItem>();
        return page;
    }
}
