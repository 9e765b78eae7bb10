using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Daily.DailyParts;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyGuideView"/>: a dim that closes the guide on a tap, the guide's own picture of the
/// time bar (placed over the real one), a bobbing arrow under it and the tip.
/// </summary>
public static class DailyGuideViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyGuideView _);
        var root = Ui.Stretched(view, "root");
        DimButton(root, "btn_close_bg", 0.7f);

        var bar = Ui.Child(root, "DailyProgressView", Vector2.Zero, DailyProgressViewTemplate.Size);
        BarPicture(bar);
        Ui.Unsliced(Ui.Child(bar, "obj_rewardBox", BarWidth / 2 + 20, 8, 120, 120), Box);
        var arrow = Ui.Child(bar, "img_arrow", 0, -170, 110, 138);
        Ui.Unsliced(arrow, GuideArrow);
        arrow.AddComponent(new UIGuideArrowAnim { isAutoPlay = true, speed = 5f, radius = 16f });

        var tip = Ui.Child(bar, "tip", 0, -380, 860, 230);
        Ui.Sliced(tip, ZORara.ThemeArt.InnerPanel, ZORara.ThemeArt.Paper);
        Ui.Label(Ui.Child(tip, "txt_tip", 0, 20, 780, 130), "Find every difference before the time runs out!", 46, Ink);
        Ui.Label(Ui.Child(tip, "txt_tap", 0, -72, 780, 56), "Tap to start", 36, Color.FromBytes(150, 110, 80));
        return view;
    }
}
