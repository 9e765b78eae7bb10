using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.SailingRace;

/// <summary>The race's sprite addresses and the pieces its templates share, built from the theme's sprites and font.</summary>
public static class SailingRaceParts
{
    /// <summary>Folder of the race's small pictures.</summary>
    public const string Normals = "Assets/RavarevAde/SailingRace/Bundles/Textures/Normals/";

    /// <summary>Folder of the race's large pictures.</summary>
    public const string Bgs = "Assets/RavarevAde/SailingRace/Bundles/Textures/Bgs/";

    /// <summary>The finish line.</summary>
    public const string Finish = Normals + "sailing_img_finish.png";

    /// <summary>The badge of the places after the third.</summary>
    public const string CommonRank = Normals + "sailing_img_rank_common.png";

    /// <summary>The player's row and its count pill.</summary>
    public const string SelfRow = "Assets/RavarevAde/LeaderBoard/Bundles/Textures/LB_row_self.png", SelfCount = "Assets/RavarevAde/LeaderBoard/Bundles/Textures/LB_score_self.png";

    /// <summary>A robot's row and its count pill.</summary>
    public const string OtherRow = "Assets/RavarevAde/LeaderBoard/Bundles/Textures/LB_row_other.png", OtherCount = "Assets/RavarevAde/LeaderBoard/Bundles/Textures/LB_score_other.png";

    /// <summary>Dark brown ink on paper.</summary>
    public static readonly Color Ink = ZORara.ThemeArt.Ink;

    /// <summary>The module's builder: shared sprites, the bold face, labels shrinking to three fifths.</summary>
    public static UIBuilder Ui { get; } = ZORara.ThemeArt.Modules.With(new UIStyle { FitMinSize = static s => Math.Max(12, s * 3 / 5) });

    /// <summary>The player's (or a robot's) boat of level index variant 1 to 3.</summary>
    public static string Boat(int variant, bool player) => Normals + (player ? "sailing_img_boat_" : "sailing_img_boat_robot_") + Digit(variant) + ".png";

    /// <summary>The shadow under a boat of level index variant 1 to 3.</summary>
    public static string BoatShadow(int variant, bool player) => Normals + (player ? "sailing_img_boat_shadow_" : "sailing_img_boat_robot_shadow_") + Digit(variant) + ".png";

    /// <summary>The entry's boat badge of level index variant 1 to 3.</summary>
    public static string EntryIcon(int variant) => Normals + "sailing_icon_entry_" + Digit(variant) + ".png";

    /// <summary>The lanes' sea of level index variant 1 to 3.</summary>
    public static string Lanes(int variant) => Bgs + "sailing_img_lanes_" + Digit(variant) + ".png";

    /// <summary>The foreground picture of level index variant 1 to 3.</summary>
    public static string Foreground(int variant) => Bgs + "sailing_img_activity_foreground" + Digit(variant) + ".png";

    /// <summary>The badge of place 1 to 3.</summary>
    public static string PlaceBadge(int place) => Normals + "sailing_img_rank_" + Digit(place) + ".png";

    /// <summary>Variant 1, 2 or 3 of a level index 0, 1 or other.</summary>
    public static int Variant(int levelIndex) => levelIndex switch { 0 => 1, 1 => 2, _ => 3 };

    /// <summary>A full-screen dimmed button.</summary>
    public static Button DimButton(Node parent, string name, float alpha = 0.62f) =>
        Ui.Shade(parent, name, new Color(0f, 0f, 0f, alpha)).AddComponent<Button>();

    /// <summary>A popup panel of paper.</summary>
    public static Node Panel(Node parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Ui.Child(parent, name, position, size);
        Ui.Sliced(panel, ZORara.ThemeArt.Panel, ZORara.ThemeArt.Paper, raycast: true);
        return panel;
    }

    /// <summary>A blue title ribbon with its text and a round close button on its right.</summary>
    public static (Text Title, Button Close) TitleRibbon(Node panel, float y, float width)
    {
        var ribbon = Ui.Child(panel, "Titlebg_Blue", 0, y, width, 170);
        Ui.Sliced(ribbon, ZORara.ThemeArt.TitleRibbon).Color = Color.FromBytes(120, 190, 255);
        var text = Ui.Child(ribbon, "txt_title", 0, 12, width - 220, 110);
        var label = Ui.Label(text, "", 64, Color.White);
        Ui.Outline(text, Color.FromBytes(20, 70, 150), 4);
        var close = Ui.Child(ribbon, "btn_off", width / 2 - 10, 30, 130, 140);
        Ui.Unsliced(close, ZORara.ThemeArt.CloseButton, raycast: true);
        return (label, close.AddComponent<Button>());
    }

    /// <summary>A clock with its pointer beside a countdown box, driven by a <see cref="Common.CommonClockAnim"/> on the node.</summary>
    public static Common.CommonClockAnim Clock(Node parent, string name, Vector2 position, string clockName = "obj_clock", string textName = "txt_clock")
    {
        var root = Ui.Child(parent, name, position, new Vector2(460, 110));
        var box = Ui.Child(root, "box", 40, 0, 380, 96);
        Ui.Sliced(box, ZORara.ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 200));
        var text = Ui.Child(root, textName, 60, 2, 320, 80);
        var label = Ui.Label(text, "", 50, Color.White);
        var clock = Ui.Child(root, clockName, -170, 0, 120, 120);
        Ui.Unsliced(clock, ZORara.ThemeArt.Icon("clock"));
        var pointer = Ui.Child(clock, "obj_clockPointer", 0, 4, 8, 34);
        pointer.Transform.Pivot = new Vector2(0.5f, 0f);
        Ui.Tint(pointer, Ink);
        var anim = root.AddComponent<Common.CommonClockAnim>();
        anim._clockPointerTrans = pointer;
        anim._clockTxt = label;
        return anim;
    }

    /// <summary>A coloured button with its label.</summary>
    public static (Button Button, Text Label) LabelButton(Node parent, string name, Vector2 position, Vector2 size, string colour, string label, int fontSize = 60)
    {
        var button = Ui.PlateButton(parent, name, position, size, ZORara.ThemeArt.Button(colour), Color.FromBytes(90, 180, 60));
        var text = Ui.Child(button.Node, "txt", new Vector2(0, 8), size - new Vector2(60, 40));
        var labelText = Ui.Label(text, label, fontSize, Color.White);
        Ui.DropShadow(text, new Color(0f, 0f, 0f, 0.35f), 4);
        return (button, labelText);
    }

    /// <summary>A translated term, or <paramref name="fallback"/> while no table holds it.</summary>
    public static string Term(string term, string fallback) => ZORara.ILMgr.TryTranslate(term, out var text) && text.Length > 0 ? text : fallback;

    private static string Digit(int n) => Math.Clamp(n, 1, 3).ToString(CultureInfo.InvariantCulture);
}
