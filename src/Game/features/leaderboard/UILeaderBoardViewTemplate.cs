using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The template of <see cref="UILeaderBoardView"/>: a card with a ribbon, the trophy and the unlock tip.
/// </summary>
public static class UILeaderBoardViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var root = new Node("LeaderBoardView");
        root.Transform.StretchToParent();
        var view = root.AddComponent<UILeaderBoardView>();
        var card = Ui.Child(root, "obj_lock", 0, 80, 900, 1000);
        Ui.Sliced(card, ThemeArt.Panel);
        var ribbon = Ui.Child(card, "title", 0, 500, 700, 170);
        Ui.Sliced(ribbon, ThemeArt.TitleRibbon);
        Ui.Label(Ui.Child(ribbon, "txt_title", 0, 12, 600, 120),
            ILMgr.TryTranslate("leaderboard_title", out var title) ? title : "Leaderboard", 72, Color.White);
        Ui.Unsliced(Ui.Child(card, "trophy", 0, 120, 380, 380), ThemeArt.Common + "Common_icon_trophy_gold.png");
        var lockIcon = Ui.Child(card, "lock", 130, -20, 150, 150);
        Ui.Unsliced(lockIcon, ThemeArt.Common + "Common_icon_lock.png");
        view.obj_lock_icon = lockIcon;
        view.txt_lock_tip = Ui.Label(Ui.Child(card, "txt_lock_tip", 0, -260, 780, 220), "", 62, Color.FromBytes(96, 58, 28));
        view.obj_lock = card;
        return root;
    }
}
