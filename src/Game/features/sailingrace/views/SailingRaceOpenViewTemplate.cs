using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.SailingRace.SailingRaceParts;

namespace RavarevAde.SailingRace;

/// <summary>
/// The template of <see cref="SailingRaceOpenView"/>: a dimmed background, a panel whose blue title ribbon carries
/// the close button and the window's clock, the race's seascape with boats on it, the tip and the start button.
/// </summary>
public static class SailingRaceOpenViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Ui.View(out SailingRaceOpenView view);
        DimButton(node, "btn_close_bg");
        var root = Ui.Stretched(node, "root");
        var panel = Panel(root, "panel", new Vector2(0, 40), new Vector2(920, 1260));
        var (title, _) = TitleRibbon(panel, 600, 780);
        view._commonClockAnim = Clock(title.Node.Parent!, "obj_clockBg", new Vector2(0, -150));

        var scene = Ui.Child(panel, "img_scene", 0, 210, 820, 400);
        Ui.Sliced(scene, Foreground(1), Color.FromBytes(80, 180, 240));
        for (var i = 0; i < 3; i++)
        {
            var boat = Ui.Child(scene, "boat" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), -240 + 230 * i, -100 + 30 * (i % 2), 190, 152);
            Ui.Unsliced(boat, Boat(1, i == 1));
        }
        var tips = Ui.Child(panel, "txt_tips", 0, -130, 800, 200);
        Ui.Label(tips, "", 52, Ink);
        var bg = Ui.Child(panel, "btnBg", 0, -420, 560, 190);
        LabelButton(bg, "btn_start", Vector2.Zero, new Vector2(520, 180), "green", Term("start_key", "Start"), 72);
        return node;
    }
}
