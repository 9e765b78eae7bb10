using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.SailingRace.SailingRaceParts;

namespace RavarevAde.SailingRace;

/// <summary>
/// The template of <see cref="SailingRaceCountdownView"/>: a dimmed background that closes it, a panel with the blue
/// title ribbon and its close button, the waiting boat on the water, the tip and the cool-down's clock.
/// </summary>
public static class SailingRaceCountdownViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Ui.View(out SailingRaceCountdownView view);
        DimButton(node, "btn_close_bg");
        var root = Ui.Stretched(node, "root");
        var panel = Panel(root, "panel", new Vector2(0, 40), new Vector2(900, 980));
        TitleRibbon(panel, 460, 760);
        var picture = Ui.Child(panel, "img_boat", 0, 200, 620, 260);
        Ui.Sliced(picture, Lanes(1), Color.FromBytes(40, 150, 220));
        var boat = Ui.Child(picture, "boat", 0, 10, 250, 200);
        Ui.Unsliced(boat, Boat(1, true));
        var tips = Ui.Child(panel, "txt_tips", 0, -60, 780, 180);
        Ui.Label(tips, "", 50, Ink);
        view._commonClockAnim = Clock(panel, "obj_clockBg", new Vector2(0, -280));
        return node;
    }
}
