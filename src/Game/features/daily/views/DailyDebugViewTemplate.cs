/*
 * Builds the node tree whose parts DailyDebugView.ScriptGenerator looks up by path, such as
 * "root/bg/btn_Close". The names of root, bg and the title, input and buttons under bg must
 * therefore match those paths, or the view's lookups miss them.
 */
using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Daily.DailyParts;

namespace RavarevAde.Daily;

/// <summary>The template of <see cref="DailyDebugView"/>: a dim and a panel with the title, the day count's input, Mark and Close.</summary>
public static class DailyDebugViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyDebugView _);
        Ui.Shade(view, "dim", new Color(0f, 0f, 0f, 0.62f));
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Child(root, "bg", 0, 0, 880, 720);
        Ui.Sliced(bg, ZORara.ThemeArt.Panel, ZORara.ThemeArt.Paper, raycast: true);
        Ui.Label(Ui.Child(bg, "txt_title1", 0, 250, 760, 100), "Daily: mark the next days won", 52, Ink);

        var input = Ui.Child(bg, "input_debugFinishDayCount", 0, 80, 560, 120);
        Ui.Sliced(input, ZORara.ThemeArt.InnerPanel, Color.White, raycast: true);
        var text = Ui.Label(Ui.Child(input, "Text", 0, 0, 500, 100), "", 56, Ink);
        // The 366 here is plain text, so it must be changed together with DailyDebugView.MaxDays.
        var hint = Ui.Label(Ui.Child(input, "Placeholder", 0, 0, 500, 100), "days (1 to 366)", 44, Color.FromBytes(170, 150, 130));
        // Four characters let a tester type more than the maximum: 9999 is accepted here, and
        // DaysToMark then cuts it to 366.
        input.AddComponent(new InputField { TextComponent = text, Placeholder = hint, CharacterLimit = 4 });

        // Neither button gets its action here; DailyDebugView.OnEnter adds the listeners.
        LabelButton(bg, "btn_debugFinishDayCount", "txt_mark", new Vector2(-200, -170), new Vector2(340, 150), "green", "Mark", 56);
        LabelButton(bg, "btn_Close", "txt_close", new Vector2(200, -170), new Vector2(340, 150), "blue", "Close", 56);
        return view;
    }
}
