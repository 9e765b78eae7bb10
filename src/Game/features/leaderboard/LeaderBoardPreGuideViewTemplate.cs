using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>The template of <see cref="LeaderBoardPreGuideView"/>: a dim, the tip panel, a bobbing arrow and a copy of the leaderboard tab.</summary>
public static class LeaderBoardPreGuideViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out LeaderBoardPreGuideView _);
        var root = Ui.Stretched(view, "root");
        Ui.Shade(root, "btn_close_bg", new Color(0f, 0f, 0f, 0.72f)).AddComponent<Button>();
        var panel = Ui.Child(root, "Image", 0, -300, 900, 300);
        Ui.Sliced(panel, ThemeArt.InnerPanel, ThemeArt.Paper);
        var text = Ui.Child(panel, "txt_Content", 0, 0, 820, 240);
        Ui.Label(text, "", 48, ThemeArt.Ink);
        var arrow = Ui.Child(root, "obj_arrow", 0, 0, 110, 138);
        Ui.Unsliced(arrow, RavarevAde.Daily.DailyParts.GuideArrow);
        // The shared arrow points up; here it stands above the tab and points down at it.
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        arrow.AddComponent(new RavarevAde.Daily.UIGuideArrowAnim { isAutoPlay = true, speed = 5f, radius = 16f });
        var rank = Ui.Child(root, "obj_rank", 0, 0, 220, 220);
        var glow = Ui.Child(rank, "glow", 0, 0, 260, 260);
        Ui.Unsliced(glow, ThemeArt.SoftCircle).Color = new Color(1f, 0.95f, 0.6f, 0.8f);
        var button = Ui.Child(rank, "btn_ClickRank", 0, 0, 180, 180);
        Ui.Unsliced(button, ThemeArt.Icon("leaderboard"), raycast: true);
        button.AddComponent<Button>();
        return view;
    }
}
