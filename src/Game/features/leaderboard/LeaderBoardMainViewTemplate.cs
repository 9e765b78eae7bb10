using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>The template of <see cref="LeaderBoardMainView"/>: the menu's background, a copy of the leaderboard page and a close button.</summary>
public static class LeaderBoardMainViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out LeaderBoardMainView _);
        var root = Ui.Stretched(view, "root");
        Ui.Backdrop(root, "bg", ThemeArt.MenuBackground, Color.FromBytes(90, 170, 240));
        var page = UILeaderBoardViewTemplate.Build();
        page.Name = "m_itemLeaderBoardView";
        page.SetParent(root);
        page.Transform.StretchToParent();
        var close = Ui.Child(root, "btn_Close", 440, 1040, 120, 130);
        Ui.Unsliced(close, ThemeArt.CloseButton, raycast: true);
        close.AddComponent<Button>();
        return view;
    }
}
