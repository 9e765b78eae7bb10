using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The pieces the daily challenge's templates share, for the 1080 × 2340 canvas from the theme's sprites and font:
/// the sprite addresses, a dimmed backdrop with its tap catcher, the popup panel with its title ribbon, the time
/// bar's picture and the checkered sparkle behind the panels.
/// </summary>
public static class DailyParts
{
    /// <summary>Folder of the daily challenge's play sprites.</summary>
    public const string Play = "Assets/ZORara/Bundles/UI/Daily/";

    /// <summary>The shared UI sprites.</summary>
    public const string CommonUI = ZORara.ThemeArt.Common;

    /// <summary>The red fill of the time bar's last third.</summary>
    public const string RedFill = Play + "Daily_progress_fill_red.png";

    /// <summary>The green fill of the time bar.</summary>
    public const string GreenFill = CommonUI + "Common_progress_fill_green.png";

    /// <summary>The yellow fill of the time bar.</summary>
    public const string YellowFill = CommonUI + "Common_progress_fill_yellow.png";

    /// <summary>The time bar's track.</summary>
    public const string Track = CommonUI + "Common_progress_bg.png";

    /// <summary>The broken chest after a timeout.</summary>
    public const string BrokenBox = Play + "Daily_box_broken.png";

    /// <summary>The closed chest.</summary>
    public const string Box = CommonUI + "Common_icon_chest.png";

    /// <summary>The open chest.</summary>
    public const string OpenBox = CommonUI + "Common_icon_chest_open.png";

    /// <summary>The reward view's bar of seven multiplier zones.</summary>
    public const string MultiplierBar = Play + "Daily_multiplier_bar.png";

    /// <summary>The pointer over the multiplier bar.</summary>
    public const string Pointer = Play + "Daily_pointer.png";

    /// <summary>The guide's arrow.</summary>
    public const string GuideArrow = Play + "Daily_guide_arrow.png";

    /// <summary>The main page's daily tile.</summary>
    public const string EntryTile = Play + "Daily_entry_bg.png";

    /// <summary>The finished mark of a won day.</summary>
    public const string FinishMark = Play + "Daily_finish_mark.png";

    /// <summary>Width of the time bar's track (its fill spans it at full time).</summary>
    public const float BarWidth = 440f;

    /// <summary>Height of the time bar's track.</summary>
    public const float BarHeight = 52f;

    /// <summary>Dark brown ink of texts on the cream panels.</summary>
    public static readonly Color Ink = ZORara.ThemeArt.Ink;

    /// <summary>The daily family's builder: the theme's shared sprites and bold face, texts shrinking to three fifths.</summary>
    public static UIBuilder Ui { get; } = ZORara.ThemeArt.Modules.With(new UIStyle { FitMinSize = static s => Math.Max(12, s * 3 / 5) });

    /// <summary>A dim stretched over <paramref name="parent"/> as <paramref name="name"/>, with a button that catches taps.</summary>
    public static Button DimButton(Node parent, string name, float alpha = 0.62f) =>
        Ui.Shade(parent, name, new Color(0f, 0f, 0f, alpha)).AddComponent<Button>();

    /// <summary>The cream popup panel at <paramref name="position"/> with a sparkle pattern behind its face.</summary>
    public static Node Panel(Node parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Ui.Child(parent, name, position, size);
        Ui.Sliced(panel, ZORara.ThemeArt.Panel, ZORara.ThemeArt.Paper, raycast: true);
        var pattern = Ui.Child(panel, "bg_tex", 0, -30, size.X - 80, size.Y - 200);
        pattern.AddComponent(new DailyBgTexGenerator { _texSp = Ui.Sprite(CommonUI + "Common_fx_star.png"), _texAlpha = 0.06f, _gapSpace = 90f, _leftSpace = 10f, _topSpace = 10f });
        return panel;
    }

    /// <summary>The title ribbon's picture on <paramref name="ribbon"/>, with its white outlined title <paramref name="textName"/>.</summary>
    public static Text Ribbon(Node ribbon, string textName, string title)
    {
        Ui.Sliced(ribbon, ZORara.ThemeArt.TitleRibbon);
        var text = Ui.Child(ribbon, textName, 0, 12, ribbon.Transform.SizeDelta.X - 140, 110);
        var label = Ui.Label(text, title, 66, Color.White);
        Ui.Outline(text, Color.FromBytes(150, 84, 10), 4);
        return label;
    }

    /// <summary>A green or yellow plate button with a white label <paramref name="labelName"/>.</summary>
    public static (Button Button, Text Label) LabelButton(Node parent, string name, string labelName, Vector2 position, Vector2 size, string colour, string label, int fontSize = 60)
    {
        var button = Ui.PlateButton(parent, name, position, size, ZORara.ThemeArt.Button(colour), Color.FromBytes(90, 180, 60));
        var text = Ui.Child(button.Node, labelName, new Vector2(0, 8), size - new Vector2(60, 40));
        var labelText = Ui.Label(text, label, fontSize, Color.White);
        Ui.DropShadow(text, new Color(0f, 0f, 0f, 0.35f), 4);
        return (button, labelText);
    }

    /// <summary>
    /// The time bar's picture: the track, the fill (a child "fill" whose width follows the share left) and the chest at
    /// its right end; returns the fill's image.
    /// </summary>
    public static Image BarPicture(Node bar)
    {
        var track = Ui.Child(bar, "track", 0, 0, BarWidth, BarHeight);
        Ui.Sliced(track, Track, Color.FromBytes(40, 36, 80, 200));
        var fill = Ui.Child(track, "fill", 0, 0, BarWidth - 12, BarHeight - 12, new Vector2(0f, 0.5f));
        fill.Transform.Pivot = new Vector2(0f, 0.5f);
        fill.Transform.AnchoredPosition = new Vector2(6, 0);
        var image = Ui.Sliced(fill, GreenFill, Color.FromBytes(90, 200, 70));
        var clock = Ui.Child(bar, "img_clock", -BarWidth / 2 - 10, 2, 96, 96);
        Ui.Unsliced(clock, ZORara.ThemeArt.Icon("clock"));
        return image;
    }
}
