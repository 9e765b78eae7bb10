using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="GameDailyFailedView"/>: the panel with the calendar, the tip and the continue button.
/// </summary>
public static class GameDailyFailedViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = PopupArt.PanelFrame<GameDailyFailedView>(new Vector2(900, 980), "Daily Challenge", "btn_off", out var panel);
        var icon = Ui.Child(panel, "icon", 0, 190, 280, 280);
        Ui.Picture(icon, ThemeArt.Common + "Common_icon_calendar.png", Color.FromBytes(220, 90, 80));
        var tip = Ui.Child(panel, "txt_tip", 0, -60, 760, 200);
        Ui.Label(tip, PopupArt.Term("daily_failed", "Challenge failed. A new one waits for you tomorrow!"), 50, PopupArt.Ink);
        var cont = Ui.Child(panel, "continue", 0, -300, 600, 190);
        PopupArt.ColourButton(cont, "btn_continue", "green", Vector2.Zero, new Vector2(560, 180), "txt_continue", PopupArt.Term("continue_key", "Continue"), 66);
        return node;
    }
}
