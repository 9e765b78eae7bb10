using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="CheatMainView"/>: a title bar with the close button over a scrolling list of the
/// switches (a two-column grid of buttons, then the number and text fields with their buttons), and the hidden
/// haptic table, language list and operator choice.
/// </summary>
public static class CheatMainViewTemplate
{
    /// <summary>The six haptic kinds in the order of their numbers, as the haptic table offers them.</summary>
    public static readonly IReadOnlyList<string> KindOptions = Enumerable.Range(0, 6).Select(static k => ((VibrationType)k).ToString()).ToArray();

    // Room kept below the last row of buttons when the list is scrolled to its end, the banner's band included.
    private const float BottomMargin = 240f;
    private static readonly Color Backdrop = Color.FromBytes(38, 44, 58);
    private static readonly Color Bar = Color.FromBytes(58, 66, 86);
    private static readonly Color Soft = Color.FromBytes(200, 206, 220);
    private static readonly Color Blue = Color.FromBytes(64, 140, 228);
    private static readonly Color Green = Color.FromBytes(90, 180, 60);
    private static readonly Color Red = Color.FromBytes(210, 70, 60);

    // The grid of plain buttons in "btns", two to a row: name and caption.
    private static readonly (string Name, string Caption)[] GridButtons =
    [
        ("btn_cheat", "Quick finish"),
        ("btn_show_raycast", "Show tap areas"),
        ("btn_vibration_view", "Haptics"),
        ("btn_change_lan", "Language"),
        ("btn_enable_debug", "Debug overlay"),
        ("btn_debug_mode", "Debug messages"),
        ("btn_remove_ad", "Remove ads"),
        ("btn_maxad", "Ad debugger"),
        ("btn_fetch_remote", "Fetch remote"),
        ("btn_banner_adjust", "Banner area"),
        ("btn_debug_config", "Config: debug"),
        ("btn_qa", "Config: QA"),
        ("btn_seed_vorq_log", "Export log"),
        ("btn_check_mode", "Check mode"),
        ("btn_delete_all", "Wipe all data"),
    ];

    /// <summary>How many testers the operator choice offers.</summary>
    public const int OperatorButtonCount = 4;

    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>The operator card's full height, with every operator button shown.</summary>
    public const float OperatorCardHeight = 1240;

    /// <summary>The distance between two operator buttons.</summary>
    public const float OperatorButtonStep = 170;

    /// <summary>The close button's height on the operator card, with every operator button shown.</summary>
    public const float OperatorCloseY = -470;

    /// <summary>The name of operator button <paramref name="index"/> (0 to 3) of the operator choice.</summary>
    public static string OperatorButtonName(int index) => "btn_operator_" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out CheatMainView _);
        Ui.Tint(Ui.Stretched(view, "bg"), Backdrop, raycast: true);
        var root = Ui.Stretched(view, "root");

        var scroll = Ui.Inset(root, "Scroll View", 0, 0, 0, 200);
        var viewport = Ui.Stretched(scroll, "Viewport");
        viewport.AddComponent<RectMask>();
        var content = Ui.Anchored(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        scroll.AddComponent(new ScrollRect { Content = content.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Clamped });
        // The list is as tall as what it holds, so scrolling reaches its last row.
        content.Transform.SizeDelta = new Vector2(0, BuildContent(content) + BottomMargin);

        var top = Ui.TopStrip(root, "top", 200);
        Ui.Tint(top, Bar, raycast: true);
        Ui.Caption(top, "txt_title", new Vector2(0, 0), new Vector2(640, 110), "Developer panel", 64, Color.White);
        var close = Ui.Child(root, "btn_close_1", 100, -100, 120, 128, new Vector2(0, 1));
        Ui.Picture(close, ThemeArt.Common + "Common_btn_circle_blue.png", Blue, raycast: true);
        close.AddComponent<Button>();
        Ui.Picture(Ui.Child(close, "icon", 0, 6, 80, 80), ThemeArt.Icon("back"), Color.White);

        BuildVibrationTable(root);
        BuildLanguageList(root);
        BuildOperatorChoice(root);
        return view;
    }

    // Builds the list and answers how far below its top the last row ends.
    private static float BuildContent(Node content)
    {
        var top = new Vector2(0.5f, 1);
        var btns = Ui.Anchored(content, "btns", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1500), top);
        for (var i = 0; i < GridButtons.Length; i++)
        {
            var (name, caption) = GridButtons[i];
            var x = i % 2 == 0 ? -255f : 255f;
            var y = -90f - i / 2 * 150f;
            var colour = name == "btn_delete_all" ? Red : name == "btn_check_mode" ? Green : Blue;
            Plate(btns, name, new Vector2(x, y), new Vector2(480, 124), name == "btn_delete_all" ? "red" : name == "btn_check_mode" ? "green" : "blue", colour, caption, top);
        }
        // Below the grid: the tap-area size and the hint count, each a field and its save button.
        var rayRow = -90f - 8 * 150f - 10f;
        Field(btns, "none (2)", "input_ray", "tap-area size", new Vector2(-200, rayRow), top);
        var save = Ui.PlateButton(btns, "btn_save_min_ray", new Vector2(290, rayRow), new Vector2(420, 124), ThemeArt.Button("green"), Green, top);
        Ui.Label(Ui.Child(save.Node, "txt_ray_btn", 0, 4, 400, 116), "Save size", 38, Color.White);
        Field(btns, "none (4)", "input_hint", "hint count", new Vector2(-200, rayRow - 150), top);
        Plate(btns, "btn_save_hint", new Vector2(290, rayRow - 150), new Vector2(420, 124), "green", Green, "Set hints", top);

        // The panels, one field and its button each.
        (string Panel, string Input, string Button, string Hint, string Caption)[] panels =
        [
            ("pnl_max_level", "input_cur_level", "btn_cur_level", "level", "Jump to level"),
            ("pnl_statistics_level", "input_statistics_level", "btn_statistics_level", "levels counted", "Set statistics"),
            ("pnl_del_level_data", "input_del_level", "btn_del_level_data", "level", "Delete record"),
            ("pnl_campaign", "input_campaign", "btn_campaign", "campaign name", "Set campaign"),
            ("pnl_festival", "input_festival", "btn_festival", "clovers", "Set clovers"),
            ("pnl_diff_country", "input_country", "btn_country", "country package", "Fetch package"),
        ];
        for (var i = 0; i < panels.Length; i++)
        {
            var (panelName, input, button, hint, caption) = panels[i];
            var panel = Ui.Anchored(content, panelName, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -1560 - i * 150f), new Vector2(0, 140), top);
            Field(panel, null, input, hint, new Vector2(-200, 0), null);
            Ui.PlateButton(panel, button, new Vector2(290, 0), new Vector2(420, 124), ThemeArt.Button("green"), Green, caption, 44);
        }

        // The first row of debug buttons (centred) clears the last panel (hung by its top, 140 tall) by 20.
        var lastRow = -1560 - (panels.Length - 1) * 150f - 140f - 20f - 124f / 2;
        (string Name, string Caption)[] debugViews = [("btn_abid", "Copy device id"), ("btn_Daily", "Daily debug"), ("btn_LeaderBoard", "Leaderboard debug"), ("btn_SailingRace", "Finish race turn")];
        for (var i = 0; i < debugViews.Length; i++)
        {
            var (name, caption) = debugViews[i];
            Plate(content, name, new Vector2(i % 2 == 0 ? -255f : 255f, lastRow - i / 2 * 150f), new Vector2(480, 124), "blue", Blue, caption, top);
        }
        return -(lastRow - (debugViews.Length - 1) / 2 * 150f) + 124f / 2;
    }

    /// <summary>The name of the haptic table's option for kind number <paramref name="kind"/>.</summary>
    public static string OptionName(int kind) => "opt_" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A labelled plate button hung from the anchor point <paramref name="anchor"/> of its parent.
    private static Button Plate(Node parent, string name, Vector2 position, Vector2 size, string colour, Color fallback, string caption, Vector2 anchor)
    {
        var button = Ui.PlateButton(parent, name, position, size, ThemeArt.Button(colour), fallback, caption, 44);
        button.Node.Transform.AnchorMin = button.Node.Transform.AnchorMax = anchor;
        button.Node.Transform.AnchoredPosition = position;
        return button;
    }

    // A white field with its typed text and a grey hint, under an optional holder node.
    private static void Field(Node parent, string? holder, string name, string hint, Vector2 position, Vector2? anchor)
    {
        var host = holder == null ? parent : Ui.Child(parent, holder, position, new Vector2(560, 124), anchor);
        var field = holder == null ? Ui.Child(host, name, position, new Vector2(560, 124), anchor) : Ui.Child(host, name, 0, 0, 560, 124);
        Ui.Sliced(field, ThemeArt.InnerPanel, Color.White, raycast: true);
        var text = Ui.Label(Ui.Child(field, "Text", 0, 0, 520, 104), "", 48, ThemeArt.Ink);
        var placeholder = Ui.Label(Ui.Child(field, "Placeholder", 0, 0, 520, 104), hint, 40, Color.FromBytes(150, 140, 130));
        field.AddComponent(new InputField { TextComponent = text, Placeholder = placeholder, CharacterLimit = 40, CaretColor = ThemeArt.Ink });
    }

    // The haptic table: one row per moment, its name and the six kinds to choose from; hidden until asked for.
    private static void BuildVibrationTable(Node root)
    {
        var table = Ui.Stretched(root, "obj_vibration");
        Ui.Tint(table, new Color(0.08f, 0.09f, 0.12f, 1f), raycast: true);
        Ui.Label(Ui.Child(table, "txt_title", 0, -100, 700, 110, new Vector2(0.5f, 1)), "Haptics", 64, Color.White);
        Plate(table, "btn_vibration_close", new Vector2(-130, -100), new Vector2(220, 120), "blue", Blue, "Close", new Vector2(1, 1));
        var sc = Ui.Inset(table, "SC", 0, 0, 0, 200);
        var viewport = Ui.Stretched(sc, "Viewport");
        viewport.AddComponent<RectMask>();
        var node = Ui.Anchored(viewport, "Node", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, CheatMainModel.VibrationEntries.Count * 200f + 40), new Vector2(0.5f, 1));
        sc.AddComponent(new ScrollRect { Content = node.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Clamped });
        VibrationRow(node);
        table.SetActive(false);
    }

    /// <summary>A row of the haptic table at the top of <paramref name="list"/>; the view copies it for the other moments.</summary>
    public static Node VibrationRow(Node list)
    {
        var row = Ui.Child(list, "row", 0, -110, 1040, 190, new Vector2(0.5f, 1));
        Ui.Tint(row, Bar);
        Ui.Caption(row, "Text", new Vector2(0, 45), new Vector2(1000, 70), "---", 38, Soft);
        var dropdown = Ui.Child(row, "Dropdown", 0, -40, 1020, 90);
        for (var k = 0; k < KindOptions.Count; k++)
        {
            Ui.PlateButton(dropdown, OptionName(k), new Vector2(-425 + k * 170f, 0), new Vector2(160, 84), ThemeArt.Button("blue"), Blue, KindOptions[k], 30);
        }
        return row;
    }

    // The language list: a close button and one row per language; hidden until asked for.
    private static void BuildLanguageList(Node root)
    {
        var list = Ui.Stretched(root, "obj_lan");
        Ui.Tint(list, new Color(0.08f, 0.09f, 0.12f, 1f), raycast: true);
        Ui.Label(Ui.Child(list, "txt_title", 0, -100, 700, 110, new Vector2(0.5f, 1)), "Language", 64, Color.White);
        Plate(list, "BtnClose", new Vector2(-130, -100), new Vector2(220, 120), "blue", Blue, "Close", new Vector2(1, 1));
        var sc = Ui.Inset(list, "SC", 0, 0, 0, 200);
        var viewport = Ui.Stretched(sc, "Viewport");
        viewport.AddComponent<RectMask>();
        var node = Ui.Anchored(viewport, "Node", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 3000), new Vector2(0.5f, 1));
        sc.AddComponent(new ScrollRect { Content = node.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Clamped });
        LanguageRow(node);
        list.SetActive(false);
    }

    /// <summary>A row of the language list at the top of <paramref name="list"/>; the view copies it for the other languages.</summary>
    public static Node LanguageRow(Node list)
    {
        var row = Ui.Child(list, "row", 0, -80, 900, 130, new Vector2(0.5f, 1));
        Ui.Picture(row, ThemeArt.Button("blue"), Blue, raycast: true);
        row.AddComponent<Button>();
        Ui.Caption(row, "Text", new Vector2(0, 6), new Vector2(860, 110), "", 48, Color.White);
        return row;
    }

    // The operator choice: a card over the dimmed panel with one button per tester and a close button; hidden until
    // the check-mode button asks for it. The buttons sit directly under the overlay, the card behind them.
    private static void BuildOperatorChoice(Node root)
    {
        var choice = Ui.Stretched(root, "obj_operator_choice");
        Ui.Tint(choice, new Color(0f, 0f, 0f, 0.7f), raycast: true);
        Ui.Sliced(Ui.Child(choice, "panel", 0, 0, 900, OperatorCardHeight), ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        Ui.Caption(choice, "txt_title", new Vector2(0, 500), new Vector2(760, 100), "Check mode", 64, ThemeArt.Ink);
        Ui.Caption(choice, "txt_hint", new Vector2(0, 410), new Vector2(760, 70), "Who is testing?", 44, ThemeArt.Ink);
        for (var i = 0; i < OperatorButtonCount; i++)
            Ui.PlateButton(choice, OperatorButtonName(i), new Vector2(0, 250 - i * OperatorButtonStep), new Vector2(720, 140), ThemeArt.Button("green"), Green, "Operator", 48);
        Ui.PlateButton(choice, "btn_close_op", new Vector2(0, OperatorCloseY), new Vector2(420, 130), ThemeArt.Button("blue"), Blue, "Close", 48);
        choice.SetActive(false);
    }
}
