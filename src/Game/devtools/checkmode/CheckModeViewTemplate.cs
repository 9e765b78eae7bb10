/*
 * Builds the level browser's node tree in code and returns its root, without loading or showing
 * any level itself. CheckPsdMgr registers Build under CheckModeView.TemplatePath, and
 * CheckModeView then finds its controls by node path, so the names given here must match the paths
 * bound there. Build stacks title strip, bar and grid downward from the top edge using two shared
 * heights, while the private helpers make the captioned buttons and the hidden drop-downs.
 * Captions left empty are written by the view when it is entered.
 */
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The browser's template: the menu's sky, a title bar with the close button, a bar of the acceptance, source and
/// sort buttons with their drop-down nodes, the search input and button, and a three-column grid of cells.
/// </summary>
public static class CheckModeViewTemplate
{
    /// <summary>
    /// Vertical positions below derive from this and BarHeight, so changing either moves the
    /// controls and the grid together; the grid starts at 230 + 330 + 20 = 580 below the top.
    /// </summary>
    private const float TopHeight = 230;
    private const float BarHeight = 330;
    private static readonly UIBuilder Ui = ThemeArt.Tagged(CheckModeView.TemplatePath, ThemeArt.Screens.Style);

    /// <summary>The source buttons: node name and the filter it sets, in order.</summary>
    public static readonly IReadOnlyList<(string Name, CheckModePsdFilterType Type)> SourceButtons =
    [
        ("btn_filter_all", CheckModePsdFilterType.All), ("btn_filter_source1", CheckModePsdFilterType.Source1),
        ("btn_filter_source2", CheckModePsdFilterType.Source2), ("btn_filter_source3", CheckModePsdFilterType.Source3),
        ("btn_filter_france", CheckModePsdFilterType.France), ("btn_filter_japan", CheckModePsdFilterType.Japan),
        ("btn_filter_germany", CheckModePsdFilterType.Germany), ("btn_filter_korea", CheckModePsdFilterType.Korea),
        ("btn_filter_story", CheckModePsdFilterType.Story),
    ];

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out CheckModeView _);
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Stretched(root, "bg");
        Ui.Picture(bg, ThemeArt.MenuBackground, Color.FromBytes(96, 170, 230), raycast: true);

        var top = Ui.TopStrip(root, "top", TopHeight);
        Ui.Tint(top, new Color(0.1f, 0.25f, 0.45f, 0.85f));
        var title = Ui.Caption(top, "txt_title", new Vector2(0, 0), new Vector2(640, 120), "QA check", 72, Color.White);
        Ui.Outline(title.Node, Color.FromBytes(28, 78, 150), 4f);
        // Child of root rather than of the strip, because the view binds "root/btn_close"; half of
        // TopHeight centres it on the strip.
        var close = Ui.Child(root, "btn_close", -90, -TopHeight / 2, 120, 130, new Vector2(1, 1));
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();

        var bar = Ui.Anchored(root, "bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -TopHeight - BarHeight / 2), new Vector2(0, BarHeight));
        Ui.Tint(bar, new Color(1f, 1f, 1f, 0.35f));
        Button(root, "btn_check_type", new Vector2(-345, -TopHeight - 85), "blue");
        Button(root, "btn_filter_type", new Vector2(0, -TopHeight - 85), "blue");
        Button(root, "btn_sort", new Vector2(345, -TopHeight - 85), "green");

        // Centred 480 below the top and 110 tall, it ends at 535, inside the bar's lower edge at
        // 560. Its right edge at x = 220 leaves 30 before the search button.
        var input = Ui.Child(root, "input_words", -130, -TopHeight - 250, 700, 110, new Vector2(0.5f, 1));
        Ui.Sliced(input, ThemeArt.InnerPanel, Color.White, raycast: true);
        var text = Ui.Label(Ui.Child(input, "Text", 0, 0, 660, 90), "", 48, ThemeArt.Ink);
        var hint = Ui.Label(Ui.Child(input, "Placeholder", 0, 0, 660, 90), "psd id", 44, Color.FromBytes(170, 150, 130));
        input.AddComponent(new InputField { TextComponent = text, Placeholder = hint, CharacterLimit = 64 });
        var search = Ui.PlateButton(root, "btn_search", new Vector2(370, -TopHeight - 250), new Vector2(240, 110), ThemeArt.Button("yellow"),
            Color.FromBytes(255, 196, 40), new Vector2(0.5f, 1));
        Label(search.Node, new Vector2(220, 100), "Search", 44);

        var grid = Ui.Inset(root, "obj_grid", 30, 30, 30, TopHeight + BarHeight + 20);
        var viewport = Ui.Stretched(grid, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var content = Ui.Stretched(viewport, "Content");
        grid.AddComponent(new ScrollRect { Content = content.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Elastic });
        var loop = grid.AddComponent<LoopGridView>();
        loop.FixedRowOrColumnCount = 3;
        loop.ItemSize = ThumItemTemplate.Size;
        loop.ItemPadding = new Vector2(5, 10);
        // The grid's cell prototype: it stays inactive under the grid, and the view requests
        // copies by ThumItemTemplate.Name.
        var cell = ThumItemTemplate.Build(Ui);
        grid.AddChild(cell);
        cell.SetActive(false);
        loop.ItemPrefabDataList.Add(new ItemPrefabConfData { ItemPrefab = cell, Padding = 0 });
        // The view looks up this component on "root/obj_grid" and reaches the grid through
        // loopGridView, so both must sit on this node.
        grid.AddComponent(new LoopGridList { loopGridView = loop });

        // Opens just under its button and overlaps the grid: three rows span 405 to 755 below the
        // top, while the grid begins at 580.
        var check = Drop(root, "obj_check_node", new Vector2(-345, -TopHeight - 175), 3);
        DropButton(check, "btn_checked", 0, "已验收");
        DropButton(check, "btn_uncheck", 1, "未验收");
        DropButton(check, "btn_all", 2, "全部");
        var filter = Drop(root, "obj_filter_node", new Vector2(0, -TopHeight - 175), SourceButtons.Count);
        // SourceButtons drives both this loop and the view's binding, so a new entry gets its row,
        // height and listener; the view fills the caption.
        for (var i = 0; i < SourceButtons.Count; i++) DropButton(filter, SourceButtons[i].Name, i, "");
        return view;
    }

    private static void Button(Node root, string name, Vector2 position, string colour)
    {
        var button = Ui.PlateButton(root, name, position, new Vector2(320, 140), ThemeArt.Button(colour), Color.FromBytes(80, 150, 230), new Vector2(0.5f, 1));
        Label(button.Node, new Vector2(300, 130), "", 40);
    }

    /// <summary>
    /// The child must be named "Text", since the view writes captions through paths such as
    /// "root/btn_sort/Text".
    /// </summary>
    private static void Label(Node button, Vector2 size, string text, int fontSize)
    {
        var label = Ui.Child(button, "Text", 0, 4, size.X, size.Y);
        Ui.Label(label, text, fontSize, Color.White);
        Ui.Outline(label, Color.FromBytes(30, 60, 110), 3f);
    }

    /// <summary>
    /// Takes the upper edge in top and converts it to a centre by subtracting half the height.
    /// Starts inactive, so the first toggle opens it.
    /// </summary>
    private static Node Drop(Node root, string name, Vector2 top, int rows)
    {
        var height = rows * 110 + 20;
        var node = Ui.Child(root, name, top.X, top.Y - height / 2f, 320, height, new Vector2(0.5f, 1));
        Ui.Sliced(node, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Reads the height that Drop set, so rows count down from the panel's top. With three rows the
    /// height is 350 and the centres are 110, 0 and -110, leaving 10 between buttons and 15 at both
    /// ends.
    /// </summary>
    private static void DropButton(Node drop, string name, int row, string label)
    {
        var height = drop.Transform.SizeDelta.Y;
        var button = Ui.PlateButton(drop, name, new Vector2(0, height / 2 - 65 - row * 110), new Vector2(290, 100), ThemeArt.Button("blue"),
            Color.FromBytes(80, 150, 230));
        Label(button.Node, new Vector2(270, 90), label, 36);
    }
}
