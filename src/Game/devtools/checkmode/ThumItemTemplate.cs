using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>The browser's cell: the level number above the thumbnail on a panel, and the pass count, size and update time below it.</summary>
public static class ThumItemTemplate
{
    /// <summary>The cell's size on the canvas.</summary>
    public static readonly Vector2 Size = new(330, 470);

    /// <summary>The cell template's name in the grid.</summary>
    public const string Name = "ThumItem";

    /// <summary>A fresh cell.</summary>
    public static Node Build(UIBuilder ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var cell = new Node(Name);
        cell.Transform.SizeDelta = Size;
        cell.AddComponent<LoopGridViewItem>();
        var panel = ui.Child(cell, "bg", 0, 0, Size.X - 10, Size.Y - 10);
        ui.Sliced(panel, ThemeArt.Panel, ThemeArt.Paper);

        // From the top: the number row above the picture, the picture, the count and size row, the update time.
        var root = ui.Child(cell, "root", 0, 25, 290, 290);
        ui.Sliced(root, ThemeArt.InnerPanel, Color.FromBytes(230, 220, 200), raycast: true);
        root.AddComponent<Button>();
        var thumb = ui.Child(root, "hide_img_thum", 0, 0, 276, 276);
        ui.Picture(thumb, ThemeArt.White, Color.White);
        thumb.SetActive(false);

        var number = ui.Child(cell, "txt_number", -40, 196, 220, 52);
        ui.Label(number, "", 40, Color.White);
        ui.Outline(number, Color.FromBytes(40, 40, 40), 4f);
        var level = ui.Child(cell, "hide_txt_level", 110, 196, 80, 52);
        ui.Label(level, "", 30, ThemeArt.Ink);
        var progress = ui.Child(cell, "hide_txt_progress", 0, 25, 280, 60);
        ui.Label(progress, "", 40, Color.White);
        ui.Outline(progress, Color.FromBytes(40, 40, 40), 4f);
        progress.SetActive(false);

        var pass = ui.Child(cell, "txt_passcount", -75, -148, 140, 50);
        ui.Label(pass, "", 38, Color.White);
        ui.Outline(pass, Color.FromBytes(40, 40, 40), 3f);
        var size = ui.Child(cell, "txt_size", 70, -148, 160, 50);
        ui.Label(size, "", 34, Color.White);
        ui.Outline(size, Color.FromBytes(40, 40, 40), 3f);
        var time = ui.Child(cell, "txt_updatetime", 0, -198, 300, 44);
        ui.Label(time, "", 28, Color.White);
        ui.Outline(time, Color.FromBytes(40, 40, 40), 3f);
        cell.AddComponent<ThumItem>();
        return cell;
    }
}
