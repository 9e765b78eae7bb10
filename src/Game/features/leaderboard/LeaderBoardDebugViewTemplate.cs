/*
 * Builds the node tree that LeaderBoardDebugView searches by path when it binds its buttons and
 * fields. Build lays out the dim, the panel, the title and Close, and calls Row once per score for
 * a field and its add button. The names "root", "bg" and those given to Row must match the paths
 * in the view's ScriptGenerator; a control that is not found there is skipped without an error.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>The template of <see cref="LeaderBoardDebugView"/>: a panel with two number fields, their add buttons and Close.</summary>
public static class LeaderBoardDebugViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out LeaderBoardDebugView _);
        Ui.Shade(view, "dim", new Color(0f, 0f, 0f, 0.62f));
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Child(root, "bg", 0, 0, 900, 900);
        Ui.Sliced(bg, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        Ui.Label(Ui.Child(bg, "txt_title1", 0, 350, 780, 100), "Leaderboard: add to a score", 52, ThemeArt.Ink);
        Row(bg, "input_debugWeeklyScore", "btn_debugWeeklyScore", "weekly score", "Week", 170);
        Row(bg, "input_debugWorldScore", "btn_debugWorldScore", "world score", "World", -40);
        Ui.PlateButton(bg, "btn_Close", new Vector2(0, -300), new Vector2(400, 150), ThemeArt.Button("blue"), Color.FromBytes(60, 140, 220), "Close", 56);
        return view;
    }

    /// <summary>
    /// Both controls hang directly under bg, not under a row node, because the view looks for
    /// "root/bg/" plus the name. They share y, so one value moves the whole row.
    /// </summary>
    private static void Row(Node bg, string inputName, string buttonName, string hintText, string label, float y)
    {
        var input = Ui.Child(bg, inputName, -150, y, 460, 120);
        Ui.Sliced(input, ThemeArt.InnerPanel, Color.White, raycast: true);
        var text = Ui.Label(Ui.Child(input, "Text", 0, 0, 420, 100), "", 52, ThemeArt.Ink);
        var hint = Ui.Label(Ui.Child(input, "Placeholder", 0, 0, 420, 100), hintText, 40, Color.FromBytes(170, 150, 130));
        // Seven characters keep the largest entry at 9999999, well inside the int the view parses;
        // a minus sign uses up one of them.
        input.AddComponent(new InputField { TextComponent = text, Placeholder = hint, CharacterLimit = 7 });
        Ui.PlateButton(bg, buttonName, new Vector2(250, y), new Vector2(260, 140), ThemeArt.Button("green"), Color.FromBytes(90, 180, 60), label, 50);
    }
}
