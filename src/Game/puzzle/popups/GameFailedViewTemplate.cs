using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="GameFailedView"/>: a dimmed screen, the panel with a broken heart, the text and the green
/// button.
/// </summary>
public static class GameFailedViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = PopupArt.PanelFrame<GameFailedView>(new Vector2(900, 1000), "Out of Lives", "btn_close", out var panel);
        var heartGlow = Ui.Child(panel, "glow", 0, 210, 420, 420);
        Ui.Picture(heartGlow, ThemeArt.Common + "Common_circle_soft.png", Color.FromBytes(255, 210, 200, 120)).Color = Color.FromBytes(255, 150, 140, 140);
        var heart = Ui.Child(panel, "heart", 0, 210, 280, 280);
        Ui.Picture(heart, ThemeArt.Common + "Common_icon_heart.png", Color.FromBytes(230, 60, 70)).Color = Color.FromBytes(150, 150, 160);
        var desc = Ui.Child(panel, "txt_Desc", 0, -40, 760, 200);
        Ui.Label(desc, "", 50, PopupArt.Ink);
        var btnBg = Ui.Child(panel, "btnBg", 0, -300, 600, 190);
        PopupArt.ColourButton(btnBg, "btn_restart", "green", Vector2.Zero, new Vector2(560, 180), "txt_restart", "Restart", 66);
        return node;
    }
}
