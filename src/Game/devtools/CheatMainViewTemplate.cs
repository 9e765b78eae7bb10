using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="CheatMainView"/>: a plain backdrop, a title bar with its back button, the daily
/// challenge's debug button (in builds with the developer panel) and a note.
/// </summary>
public static class CheatMainViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out CheatMainView _);
        var bg = Ui.Stretched(view, "bg");
        Ui.Tint(bg, Color.FromBytes(38, 44, 58), raycast: true);

        var root = Ui.Stretched(view, "root");
        var top = Ui.TopStrip(root, "top", 220);
        Ui.Tint(top, Color.FromBytes(58, 66, 86));
        var title = Ui.Child(top, "txt_title", 0, 0, 600, 110);
        Ui.Label(title, "Developer", 72, Color.White);
        var back = Ui.Child(top, "btn_back", 100, 0, 120, 128, new Vector2(0, 0.5f));
        Ui.Picture(back, ThemeArt.Common + "Common_btn_circle_blue.png", Color.FromBytes(64, 140, 228), raycast: true);
        back.AddComponent<Button>();
        var arrow = Ui.Child(back, "icon", 0, 6, 80, 80);
        Ui.Picture(arrow, ThemeArt.Icon("back"), Color.White);

        var daily = Ui.PlateButton(root, "btn_daily_debug", new Vector2(0, 500), new Vector2(620, 170), ThemeArt.Button("green"), Color.FromBytes(90, 180, 60), "Daily challenge", 56);
        daily.Node.SetActive(DeveloperPanelSwitch.Enabled);
        var board = Ui.PlateButton(root, "btn_leaderboard_debug", new Vector2(0, 300), new Vector2(620, 170), ThemeArt.Button("green"), Color.FromBytes(90, 180, 60), "Leaderboard", 56);
        board.Node.SetActive(DeveloperPanelSwitch.Enabled);

        var note = Ui.Child(root, "txt_note", 0, 60, 1000, 200);
        Ui.Label(note, "The developer tools are not in this build yet.", 42, Color.FromBytes(200, 206, 220));
        return view;
    }
}
