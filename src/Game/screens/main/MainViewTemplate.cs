using System.Numerics;
using Engine;
using NQ;
using RavarevAde.LeaderBoard;

namespace ZORara;

/// <summary>
/// The main menu's template for the 1080 × 2340 canvas: the painted menu background, the page list (a horizontal
/// scroll area with its page view and three page templates) and, on an adapting root, the bottom tab bar with its
/// selection plate, split line and the store, main and leaderboard tabs. A page's template comes from
/// <see cref="PageBuilders"/>, so the pages' own screens replace the titled stand-ins by name.
/// </summary>
public static class MainViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>Height of the bottom bar, banner room included.</summary>
    public const float BarHeight = 390f;

    /// <summary>Height of the tab row.</summary>
    public const float TabRowHeight = 214f;

    /// <summary>Height of a tab's touch area.</summary>
    public const float TabHeight = 190f;

    private static readonly Dictionary<string, Func<Node>> Builders = new(StringComparer.Ordinal)
    {
        [UIItemMain.TemplateName] = UIItemMainTemplate.Build,
        [UIItemStore.TemplateName] = UIItemStoreTemplate.Build,
        [UILeaderBoardPageItem.TemplateName] = UILeaderBoardPageItemTemplate.Build,
    };
    private static readonly Color Shade = Color.FromBytes(34, 92, 170);

    static MainViewTemplate() => ProcessState.Register(nameof(MainViewTemplate), () => new Dictionary<string, Func<Node>>(Builders), saved =>
    {
        Builders.Clear();
        foreach (var (name, builder) in saved) Builders[name] = builder;
    });

    /// <summary>The page templates by name; a name without a builder of its own gets a titled stand-in.</summary>
    public static IReadOnlyDictionary<string, Func<Node>> PageBuilders => Builders;

    /// <summary>Makes <paramref name="builder"/> build the page template <paramref name="name"/> ("m_item_store", "m_item_main", "LeaderBoardPageItem").</summary>
    public static void SetPageBuilder(string name, Func<Node> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    /// <summary>Builds the template.</summary>
    public static Node Build()
    {
        var view = Ui.View(out MainView menu);

        var bg = Ui.Stretched(view, "bg");
        Ui.Picture(bg, ThemeArt.MenuBackground, Color.FromBytes(96, 170, 230));

        var root = Ui.Stretched(view, "root");
        var pageList = Ui.Stretched(root, "obj_pageList");
        Ui.Tint(pageList, new Color(0f, 0f, 0f, 0f), raycast: true);
        var content = Ui.Page("content", CanvasScaler.DesignResolution.X * 3);
        content.SetParent(pageList);
        var scroll = pageList.AddComponent(new ScrollRect
        {
            Content = content.Transform,
            Viewport = pageList.Transform,
            Horizontal = true,
            Vertical = false,
            MovementType = ScrollMovementType.Elastic,
        });
        var pages = pageList.AddComponent<PageView>();
        pages.scrollRect = (ScrollRect)scroll;
        foreach (var name in new[] { "m_item_store", "m_item_main", "LeaderBoardPageItem" })
        {
            var page = Builders.TryGetValue(name, out var builder) ? builder() : StandInPage(name);
            pages.itemTemplates.Add(new TemplateElement { name = name, template = page });
        }

        var adapt = Ui.Stretched(root, "adapt_v");
        adapt.AddComponent(new AdaptComp { type = AdaptComp.AdaptType.All });
        BuildBar(adapt, menu);
        return view;
    }

    private static void BuildBar(Node adapt, MainView menu)
    {
        var bottom = Ui.BottomStrip(adapt, "obj_bottom", BarHeight);
        bottom.AddComponent(new CanvasGroup { Alpha = 0f });

        // The plate reaches below the screen's edge, so a safe-area or banner lift never shows a gap under it.
        var plate = Ui.Inset(bottom, "bar_bg", -20, -600, -20, 0);
        Ui.Picture(plate, ThemeArt.BottomBar, Shade, raycast: true);
        var layout = Ui.BottomStrip(bottom, "layout", TabRowHeight);
        layout.Transform.AnchoredPosition = new Vector2(0, MainView.BannerAllowance + 8);

        // The selection plate rises above the row and reaches down past the screen's edge, so it reads as a raised tab.
        var choose = Ui.Child(layout, "obj_choose_bg", MainView.CheckedWidth / 2 + MainView.UncheckedWidth, TabRowHeight / 2 + 30, MainView.CheckedWidth, TabRowHeight + 800, new Vector2(0, 0.5f));
        choose.Transform.Pivot = new Vector2(0.5f, 1f);
        Ui.Picture(choose, ThemeArt.TabOn, Color.FromBytes(255, 250, 236)).Color = Color.FromBytes(255, 204, 72);
        var line = Ui.Child(layout, "split_line", MainView.UncheckedWidth, 0, 5, 110, new Vector2(0, 0.5f));
        Ui.Tint(line, new Color(1f, 1f, 1f, 0.35f));

        menu.transBg = choose.Transform;
        menu.dotSplitLineTrans = line.Transform;
        menu.dotStore = Tab(layout, "m_item_btn_store", "store", "Shop", 0);
        menu.dotMain = Tab(layout, "m_item_btn_main", "home", "Home", 1);
        menu.dotLeaderBoard = Tab(layout, "m_item_btn_leaderboard", "leaderboard", "Ranks", 2);
        var entry = menu.dotLeaderBoard.AddComponent<UILeaderboardEntry>();
        entry._redTipObj = Dot(menu.dotLeaderBoard, "obj_redTip", ThemeArt.Common + "Common_red_dot.png", Color.White);
        entry._greenTipObj = Dot(menu.dotLeaderBoard, "obj_greenTip", ThemeArt.Common + "Common_circle_solid.png", Color.FromBytes(76, 194, 58));
    }

    // A tip dot at the upper right of a tab's icon, hidden until its owner shows it.
    private static Node Dot(Node tab, string name, string sprite, Color color)
    {
        var dot = Ui.Child(tab, name, 56, MainView.UncheckedIconY + 52, 48, 48);
        Ui.Picture(dot, sprite, color).Color = color;
        dot.SetActive(false);
        return dot;
    }

    private static Node Tab(Node layout, string name, string icon, string label, int index)
    {
        var width = index == 1 ? MainView.CheckedWidth : MainView.UncheckedWidth;
        var tab = Ui.Child(layout, name, new Vector2(MainView.TabCentre(index, 1, 0, MainView.CheckedWidth, MainView.UncheckedWidth), 0),
            new Vector2(width, TabHeight), new Vector2(0, 0.5f));
        Ui.Tint(tab, new Color(0f, 0f, 0f, 0f), raycast: true);
        tab.AddComponent<Button>();
        var picture = Ui.Child(tab, "icon", 0, MainView.UncheckedIconY, 136, 136);
        Ui.Picture(picture, ThemeArt.Icon(icon), Color.White);
        var text = Ui.Child(tab, "name", 0, -66, 300, 56);
        Ui.Label(text, label, 44, Color.FromBytes(120, 62, 12));
        text.SetActive(false);
        return tab;
    }

    /// <summary>A titled stand-in page: a ribbon with the page's title over a card with a picture and a line of text.</summary>
    public static Node StandInPage(string name)
    {
        var (title, picture, line) = name switch
        {
            "m_item_store" => ("Shop", ThemeArt.Common + "Store_pic_bundle.png", "Coins, hints and bundles\nare on their way!"),
            "LeaderBoardPageItem" => ("Leaderboard", ThemeArt.Icon("trophy_gold"), "Weekly ranks open soon.\nKeep finding differences!"),
            _ => ("", ThemeArt.Title, "Find every difference\nand beat the clock!"),
        };
        var page = Ui.Page(name, CanvasScaler.DesignResolution.X);
        page.AddComponent<PageItem>();

        var card = Ui.Child(page, "card", 0, 60, 900, 1040, new Vector2(0.5f, 0.5f));
        if (title.Length > 0)
        {
            Ui.Picture(card, ThemeArt.Panel, Color.FromBytes(250, 244, 228));
            var ribbon = Ui.Child(card, "title_bg", 0, 520, 760, 180);
            Ui.Picture(ribbon, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
            var text = Ui.Child(card, "txt_title", 0, 534, 620, 110);
            Ui.Label(text, title, 70, Color.White);
            text.AddComponent(new Outline { EffectColor = Color.FromBytes(150, 84, 10), EffectDistance = new Vector2(3, -3) });
            var glow = Ui.Child(card, "glow", 0, 110, 560, 560);
            Ui.Picture(glow, ThemeArt.SoftCircle, new Color(1f, 0.9f, 0.5f, 0.3f)).Color = new Color(1f, 0.86f, 0.45f, 0.55f);
            var art = Ui.Child(card, "img_art", 0, 110, 400, 400);
            Ui.Picture(art, picture, Color.FromBytes(255, 210, 60)).PreserveAspect = true;
            var caption = Ui.Child(card, "txt_caption", 0, -290, 760, 220);
            Ui.Label(caption, line, 54, ThemeArt.Ink).LineSpacing = 1.15f;
        }
        else
        {
            var art = Ui.Child(card, "img_title", 0, 300, 900, 360);
            Ui.Picture(art, picture, new Color(1f, 1f, 1f, 0f)).PreserveAspect = true;
            var caption = Ui.Child(card, "txt_caption", 0, -140, 860, 220);
            Ui.Label(caption, line, 60, Color.White).LineSpacing = 1.15f;
            caption.AddComponent(new Outline { EffectColor = Color.FromBytes(20, 60, 120), EffectDistance = new Vector2(3, -3) });
        }
        return page;
    }
}
