using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>The template of <see cref="DailyTrophyShowView"/>: the dimmed screen (a tap closes), rays, the big trophy and its text.</summary>
public static class DailyTrophyShowViewTemplate
{
    private static readonly UIBuilder Ui = ThemeArt.Tagged(DailyTrophyShowView.TemplatePath, ThemeArt.Screens.Style);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyTrophyShowView _);
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Shade(root, "btn_close_bg", ThemeArt.Dim);
        bg.AddComponent<Button>();
        DailyTrophClaimViewTemplate.TrophyStage(root, "Trophy");
        var tap = Ui.Caption(root, "btn_tapToClose", new Vector2(0, -640), new Vector2(900, 100), "Tap to close", 48, new Color(1f, 1f, 1f, 0.8f));
        tap.Node.AddComponent<Button>();
        return view;
    }
}
