/*
 * Builds the node tree of the quit question from the shared popup parts: a frame with a background
 * button, then one panel holding the title, the close button, the message and the two answers.
 * Build attaches no click handler; it only gives nodes the names by which they can be found.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>The template of <see cref="QuitGameView"/>: the question, Yes and No.</summary>
public static class QuitGameViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = Frame<QuitGameView>(withBackgroundButton: true);
        var panel = Panel(root, "panel", new Vector2(900, 860));
        Title(panel, "txt_title", "Leaving so soon?");
        CloseButton(panel, "btn_close");
        var content = Ui.Child(panel, "Content", 0, 90, 760, 330);
        Message(content, "txt_content", "Are you sure you want to quit the game?\nYour progress is saved.");
        // Both holders are 340 wide with 400 between their positions, which leaves a gap of 60
        // between Yes and No.
        var yesHolder = Ui.Child(panel, "btnBg1", -200, -250, 340, 160);
        Plate(yesHolder, "btn_Yes", "red", Color.FromBytes(226, 72, 72), "Yes");
        var noHolder = Ui.Child(panel, "btnBg2", 200, -250, 340, 160);
        Plate(noHolder, "btn_No", "green", Color.FromBytes(88, 190, 72), "No");
        return view;
    }
}
