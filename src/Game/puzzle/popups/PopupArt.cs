using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// Building blocks of the in-level popups' templates on the 1080 × 2340 canvas, drawn with the theme's sprites and
/// bold font. A sprite the theme does not ship leaves a flat tint, so a template still builds without the theme.
/// </summary>
public static class PopupArt
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>The brown ink of texts on the light panel.</summary>
    public static readonly Color Ink = Color.FromBytes(92, 58, 36);

    /// <summary>The dark outline of texts on coloured buttons and ribbons.</summary>
    public static readonly Color ButtonOutline = Color.FromBytes(40, 70, 20);

    /// <summary>The dimmed full-screen background "btn_close_bg", a button that catches every tap behind the popup.</summary>
    public static Node Dim(Node view, byte alpha = 170)
    {
        var dim = Ui.Shade(view, "btn_close_bg", Color.FromBytes(8, 10, 24, alpha));
        dim.AddComponent<Button>();
        return dim;
    }

    /// <summary>A coloured theme button ("green", "blue", "yellow", "red", "purple") with its centred outlined label "txt_*".</summary>
    public static Node ColourButton(Node parent, string name, string colour, Vector2 position, Vector2 size, string labelName, string label, int fontSize = 60)
    {
        var node = Ui.Child(parent, name, position, size);
        Ui.Picture(node, ThemeArt.Common + $"Common_btn_{colour}_normal.png", Color.FromBytes(90, 180, 60), raycast: true);
        node.AddComponent<Button>();
        var text = Ui.Child(node, labelName, 0, 8, size.X - 60, size.Y - 50);
        Ui.Label(text, label, fontSize, Color.White);
        Ui.Outline(text, colour switch
        {
            "blue" => Color.FromBytes(20, 60, 120),
            "yellow" => Color.FromBytes(120, 70, 10),
            "red" => Color.FromBytes(110, 20, 20),
            "purple" => Color.FromBytes(60, 20, 100),
            _ => ButtonOutline,
        });
        return node;
    }

    /// <summary>The round close button.</summary>
    public static Node CloseButton(Node parent, string name, Vector2 position)
    {
        var node = Ui.Child(parent, name, position, new Vector2(120, 130));
        Ui.Picture(node, ThemeArt.Common + "Common_btn_close.png", Color.FromBytes(220, 80, 70), raycast: true);
        node.AddComponent<Button>();
        return node;
    }

    /// <summary>The light popup panel with its yellow title ribbon "txt_title" across the top edge.</summary>
    public static Node Panel(Node parent, string name, Vector2 position, Vector2 size, string title, out Text titleText)
    {
        var panel = Ui.Child(parent, name, position, size);
        Ui.Picture(panel, ThemeArt.Common + "Common_panel_popup.png", raycast: true);
        var ribbon = Ui.Child(panel, "title_bg", new Vector2(0, size.Y / 2 - 10), new Vector2(Math.Min(size.X - 80, 760), 170));
        Ui.Picture(ribbon, ThemeArt.Common + "Common_panel_title.png", Color.FromBytes(250, 200, 60));
        var titleNode = Ui.Child(panel, "txt_title", new Vector2(0, size.Y / 2), new Vector2(Math.Min(size.X - 200, 620), 110));
        titleText = Ui.Label(titleNode, title, 66, Color.White);
        TitleTextEffect.Apply(titleNode, Color.FromBytes(130, 70, 10), 5f);
        return panel;
    }

    /// <summary>
    /// The coin counter "adpat/coin_node/txt_coin_count" at the top of the screen: a dark rounded bar with the coin
    /// icon and a plus; the node is the button into the store.
    /// </summary>
    public static Node CoinCounter(Node view, out Node coinNode)
    {
        var adapt = Ui.Stretched(view, "adpat");
        coinNode = Ui.Child(adapt, "coin_node", 0, 2340 / 2f - 190, 420, 110);
        coinNode.Transform.AnchorMin = coinNode.Transform.AnchorMax = new Vector2(0.5f, 1f);
        coinNode.Transform.AnchoredPosition = new Vector2(0, -190);
        // A denser box under the translucent bar, so the screen's own bar beneath does not show through.
        var underlay = Ui.Child(coinNode, "underlay", 0, 0, 404, 108);
        Ui.Picture(underlay, ThemeArt.Common + "Common_toast_bg.png", Color.FromBytes(30, 30, 50, 220));
        Ui.Picture(coinNode, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 200), raycast: true);
        coinNode.AddComponent<Button>();
        var icon = Ui.Child(coinNode, "obj_icon", -190, 0, 130, 130);
        Ui.Picture(icon, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var plus = Ui.Child(coinNode, "plus", 190, 0, 96, 96);
        Ui.Picture(plus, ThemeArt.Common + "Common_icon_plus.png", Color.FromBytes(90, 190, 60));
        var count = Ui.Child(coinNode, "txt_coin_count", 0, 2, 250, 90);
        Ui.Label(count, "0", 58, Color.White);
        Ui.Outline(count, Color.FromBytes(20, 20, 30), 3f);
        return adapt;
    }

    /// <summary>
    /// The frame of an in-level popup under the coin counter: the view's node carrying <typeparamref name="T"/>, its
    /// dim, the counter with the stand-in panels (name and size) the fit tests against it, and the "root" the panels
    /// go in; the view's <see cref="PopupAdaptComp"/> keeps them clear of the counter.
    /// </summary>
    public static Node CounterFrame<T>(out T view, out Node root, params (string Name, Vector2 Size)[] standIns) where T : Component, new()
    {
        var node = Ui.View(out view);
        Dim(node);
        var adapt = CoinCounter(node, out var coinNode);
        var adaptRoot = Ui.Stretched(adapt, "adapt_root");
        foreach (var (name, size) in standIns) FakePanel(adapt, name, size);
        root = Ui.Stretched(node, "root");
        var comp = node.AddComponent<PopupAdaptComp>();
        comp.isAutoAdapt = false;
        comp.obj_adapt_root = adaptRoot.Transform;
        comp.obj_asset_bar = coinNode.Transform;
        return node;
    }

    /// <summary>
    /// The frame of an in-level popup with one titled panel: the view's node carrying <typeparamref name="T"/>, its dim,
    /// the "root" and in it the panel of <paramref name="size"/> just above the centre with its close button
    /// <paramref name="closeName"/> at the top right corner.
    /// </summary>
    public static Node PanelFrame<T>(Vector2 size, string title, string closeName, out Node panel) where T : Component, new()
    {
        var node = Ui.View(out T _);
        Dim(node);
        var root = Ui.Stretched(node, "root");
        panel = Panel(root, "panel", new Vector2(0, 40), size, title, out _);
        CloseButton(panel, closeName, new Vector2(400, size.Y / 2 - 70));
        return node;
    }

    /// <summary>An invisible stand-in rectangle the popup fit tests against the coin bar.</summary>
    public static Node FakePanel(Node adapt, string name, Vector2 size)
    {
        var node = Ui.Child(adapt, name, Vector2.Zero, size);
        return node;
    }

    /// <summary>"### ###": digit groups of three split by a space; the pattern writes the space also before short numbers.</summary>
    public static string GroupDigits(long value)
    {
        var digits = Math.Abs(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sign = value < 0 ? "-" : "";
        if (digits.Length <= 3) return sign + " " + digits;
        var text = new System.Text.StringBuilder();
        var head = digits.Length % 3;
        if (head > 0) text.Append(digits, 0, head);
        for (var i = head; i < digits.Length; i += 3)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(digits, i, 3);
        }
        return sign + text;
    }

    /// <summary>The localised <paramref name="term"/>, or <paramref name="fallback"/> when no table holds it.</summary>
    public static string Term(string term, string fallback) => ILMgr.TryTranslate(term, out var text) && text.Length > 0 ? text : fallback;
}
