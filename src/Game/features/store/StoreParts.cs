using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;
using VemdraxUI.TextEffect;

namespace Store;

/// <summary>
/// The pieces the store's templates share, for the 1080-wide design canvas from the theme's sprites and font: the
/// tile and its sliding face, the price button, pictures and labels, and the two purchase-complete popups' tree.
/// </summary>
public static class StoreParts
{
    /// <summary>Width of a tile in the column.</summary>
    public const float TileWidth = 1000f;

    /// <summary>The slide-in state of each tile's "root", played by the in-level store's entrance.</summary>
    public const string EnterState = "ui_item_store";

    /// <summary>Length of the slide-in, in seconds.</summary>
    public const float EnterSeconds = 0.3f;

    /// <summary>Where the slide-in starts: off the canvas to the right.</summary>
    public const float EnterOffset = 2000f;

    internal const string C = ZORara.ThemeArt.Common;

    /// <summary>The store's builder: the theme's shared sprites and bold face, texts at their size.</summary>
    internal static UIBuilder Ui => ZORara.ThemeArt.Modules;
    internal static readonly Color Ink = Color.FromBytes(96, 58, 28);

    /// <summary>
    /// A purchase-complete popup's tree: a dimmed backdrop, the coin counter at the top, the panel with its title and
    /// coins, and a coin fly group. The progress popup before it has already said that the purchase succeeded, so the
    /// panel does not say it again.
    /// </summary>
    internal static Node CompletedView<TView>(string title) where TView : CompletedViewBase, new()
    {
        var view = Ui.View(out TView _);
        Ui.Shade(view, "btn_close_bg", Color.FromBytes(0, 0, 0, 160)).AddComponent<Button>();
        var root = Ui.Stretched(view, "root");

        var coin = Ui.Child(root, "coin", 0, 0, 340, 120);
        coin.Transform.AnchorMin = coin.Transform.AnchorMax = new Vector2(0.5f, 1f);
        coin.Transform.AnchoredPosition = new Vector2(0, -200);
        Ui.Sliced(coin, C + "Common_counter_bg.png");
        var icon = Ui.Child(coin, "icon", -130, 0, 120, 120);
        Ui.Unsliced(icon, C + "Common_icon_coin.png");
        Ui.Label(Ui.Child(icon, "txt_coin_count", 170, 0, 230, 90), "0", 54, Color.White);
        Ui.Child(coin, "endPoint", -130, 0, 10, 10);

        var panel = Ui.Child(root, "panel", 0, 40, 900, 900);
        Ui.Sliced(panel, C + "Common_panel_popup.png").RaycastTarget = true;
        var ribbon = Ui.Child(panel, "ribbon", 0, 440, 720, 180);
        Ui.Sliced(ribbon, C + "Common_panel_title.png");
        var titleNode = Ui.Child(ribbon, "txt_title", 0, 12, 640, 120);
        Ui.Label(titleNode, title, 66, Color.White).ResizeTextForBestFit = true;
        TitleTextEffect.Apply(titleNode, Color.FromBytes(150, 84, 10));
        Ui.Unsliced(Ui.Child(panel, "pic", 0, 90, 440, 340), ZORara.ThemeArt.CoinPile("coin4")).PreserveAspect = true;
        var close = Ui.Child(panel, "btn_close", 410, 400, 130, 140);
        Ui.Unsliced(close, C + "Common_btn_close.png").RaycastTarget = true;
        close.AddComponent<Button>();
        var btnBg = Ui.Child(panel, "btnBg", 0, -300, 520, 170);
        var cont = Ui.Child(btnBg, "btn_continue", 0, 0, 480, 160);
        Ui.Sliced(cont, C + "Common_btn_green_normal.png").RaycastTarget = true;
        cont.AddComponent<Button>();
        Ui.Label(Ui.Child(cont, "txt_continue", 0, 8, 420, 110), StoreGame.Translate("feature_store_continue", "Continue"), 60, Color.White);

        var fly = FlyingItemControllerTemplate.BuildCoinGroup(view, new Vector2(0, 40), new Vector2(-260, 600));
        var group = fly.Node.Parent!;
        // The panel and its backdrop hide for the flight; this lighter shade keeps the rising "+N" readable over the page.
        var shade = Ui.Child(group, "shade", 0, 0, 0, 0);
        shade.Transform.StretchToParent();
        shade.SetAsFirstSibling();
        shade.AddComponent(new Image { Color = Color.FromBytes(0, 0, 0, 110), RaycastTarget = false });
        Ui.Child(group, "startpoint", 0, 40, 10, 10);
        var plus = Ui.Child(group, "txt_count", 0, 20, 500, 120);
        plus.AddComponent<Canvas>();
        var plusText = Ui.Label(plus, "", 84, Color.FromBytes(255, 214, 64));
        var outline = plus.AddComponent<Outline>();
        outline.EffectColor = Color.FromBytes(110, 60, 10);
        outline.EffectDistance = new Vector2(4, -4);
        _ = plusText;
        plus.SetActive(false);
        return view;
    }

    internal static Node Tile(string name, float height)
    {
        var root = new Node(name);
        root.Transform.SizeDelta = new Vector2(TileWidth, height);
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = TileWidth;
        element.PreferredHeight = height;
        return root;
    }

    /// <summary>
    /// The tile's face "root", stretched over the tile, which the in-level store's entrance slides in from the right
    /// while the column's layout keeps the tile itself in place.
    /// </summary>
    internal static Node Face(Node tile)
    {
        var root = tile.AddChild(new Node("root"));
        root.Transform.StretchToParent();
        var animator = root.AddComponent<Animator>();
        animator.Enabled = false;
        animator.AddState(EnterState, EnterSeconds, false, static (n, t) =>
        {
            var x = EnterOffset * (1f - Easing.Evaluate(Ease.OutCubic, Math.Clamp(t / EnterSeconds, 0f, 1f)));
            n.Transform.AnchoredPosition = new Vector2(x, n.Transform.AnchoredPosition.Y);
        });
        return root;
    }

    internal static (Button, Text) PriceButton(Node parent, Vector2 position, Vector2 size, string sprite)
    {
        var node = Ui.Child(parent, "btn_buy", position, size);
        Ui.Sliced(node, C + sprite).RaycastTarget = true;
        var button = node.AddComponent<Button>();
        var text = Ui.Label(Ui.Child(node, "txt_price", new Vector2(0, 8), size - new Vector2(40, 40)), "", 54, Color.White);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 54;
        return (button, text);
    }




}
