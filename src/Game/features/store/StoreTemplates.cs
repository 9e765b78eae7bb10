/*
 * Builds the store's three goods tiles as node trees and makes them available by path through the
 * shared template registry. A builder starts with a fixed-size outer node that carries the tile
 * component, puts a sliding face inside it, and hangs the visible parts on that face. The nodes,
 * texts and buttons that change at run time are stored in the component's fields, so renaming a
 * node and rewiring a field are separate changes. Nothing built is kept here: a builder call
 * yields a fresh, independent tree. Offsets are canvas units with y pointing up.
 */
using System.Numerics;
using Engine;

namespace Store;

/// <summary>
/// The store's tile templates built in code for the 1080-wide design canvas from the theme's sprites and font:
/// the coin pack, the bundle and the advertisement-funded goods, as the goods tiles asset names them.
/// </summary>
public static class StoreTemplates
{
    /// <summary>Template of the coin pack tile.</summary>
    public const string CoinTilePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/Item/UIItemCoin";

    /// <summary>Template of the bundle tile.</summary>
    public const string BundleTilePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/Item/UIItemBundle";

    /// <summary>Template of the advertisement-funded tile.</summary>
    public const string FreeTilePath = "Assets/RavarevAde/Store/Bundles/Prefab/UI/Item/UIItemFree";

    /// <summary>Width of a tile in the column.</summary>
    public const float TileWidth = 1000f;

    /// <summary>The slide-in state of each tile's "root", played by the in-level store's entrance.</summary>
    public const string EnterState = "ui_item_store";

    /// <summary>Length of the slide-in, in seconds.</summary>
    public const float EnterSeconds = 0.3f;

    /// <summary>Where the slide-in starts: off the canvas to the right.</summary>
    public const float EnterOffset = 2000f;

    /// <summary>
    /// Joined straight to a file name with no separator added, so it must already end the way the
    /// sprite paths need.
    /// </summary>
    internal const string C = StoreSkin.Common;
    internal static readonly Color Ink = Color.FromBytes(96, 58, 28);

    /// <summary>Registers the templates not registered yet.</summary>
    public static void EnsureRegistered()
    {
        // The checks make repeated calls harmless and leave an earlier registration under the same
        // path in force. What is registered is the builder method, not a finished tile.
        var registry = TemplateRegistry.Shared;
        if (!registry.Contains(CoinTilePath)) registry.Register(CoinTilePath, BuildCoinTile);
        if (!registry.Contains(BundleTilePath)) registry.Register(BundleTilePath, BuildBundleTile);
        if (!registry.Contains(FreeTilePath)) registry.Register(FreeTilePath, BuildFreeTile);
        StorePageTemplates.EnsureRegistered();
    }

    /// <summary>A coin pack: the pile of its tier, the count and the green price button.</summary>
    public static Node BuildCoinTile()
    {
        // The component sits on the outer node while the graphics go on the face, so the entrance
        // can move the face without moving the node the layout places.
        var node = Tile("UIItemCoin", 250f);
        var tile = node.AddComponent<UIItemSingleProduct>();
        var root = Face(node);
        Sliced(root, C + "Common_item_frame.png");
        // Three columns read from the tile's centre: the picture ends at -340 + 126 = -214, the
        // count runs from -220 to 140, and the button starts at 300 - 160 = 140. Widening one
        // means shifting its neighbours.
        var pic = Child(root, "img_pic", new Vector2(-340, 0), new Vector2(252, 196));
        tile.img_pic = Picture(pic, StoreSkin.CoinPile("coin3"));
        tile.img_pic.PreserveAspect = true;
        var count = Child(root, "txt_count", new Vector2(-40, 0), new Vector2(360, 110));
        tile.txt_count = Label(count, "", 76, Ink);
        tile.hasThousands = true;
        (tile.btn_buy, tile.txt_price) = PriceButton(root, new Vector2(300, 0), new Vector2(320, 150), "Common_btn_green_normal.png");
        return node;
    }

    /// <summary>A bundle: its title, picture, three item slots, discount badge, countdown and price button.</summary>
    public static Node BuildBundleTile()
    {
        var node = Tile("UIItemBundle", 640f);
        var tile = node.AddComponent<UIItemBundle>();
        var root = Face(node);
        Sliced(root, C + "Common_panel_inner.png");
        // The ribbon's top edge is at 270 + 60 = 330 while the face ends at 640 / 2 = 320, so it
        // stands 10 units above the frame.
        var ribbon = Child(root, "title", new Vector2(0, 270), new Vector2(620, 120));
        Sliced(ribbon, C + "Common_panel_title.png");
        // Best fit lets a longer translation shrink into the 560 by 90 box.
        Label(Child(ribbon, "txt_title", new Vector2(0, 8), new Vector2(560, 90)),
            StoreSkin.Translate("feature_store_beginner_bundle", "Beginner Bundle"), 54, Color.White).ResizeTextForBestFit = true;

        var pic = Child(root, "img_pic", new Vector2(-300, 40), new Vector2(330, 264));
        Picture(pic, StoreSkin.BundlePicture).PreserveAspect = true;

        // Array order is the left-to-right order on screen, not the order of the ids. Centres are
        // 180 apart and slots 170 wide, which leaves a gap of 10; the last one ends at 390 + 85 =
        // 475, inside the face's edge at 500.
        var slots = new (string Id, string Sprite, float X, bool Mul, bool Thousands, bool HideOne)[]
        {
            ("3", C + "Common_icom_hint.png", 30, true, false, false),
            ("1", C + "Common_icon_coin.png", 210, false, true, false),
            ("2", C + "Common_avatar_frame.png", 390, false, false, true),
        };
        foreach (var (id, sprite, x, mul, thousands, hideOne) in slots)
        {
            var slot = Child(root, "item_" + id, new Vector2(x, 60), new Vector2(170, 220));
            Picture(Child(slot, "bg", new Vector2(0, 20), new Vector2(170, 170)), C + "Common_circle_soft.png").Color = new Color(1f, 0.93f, 0.7f, 0.9f);
            Picture(Child(slot, "icon", new Vector2(0, 24), new Vector2(130, 130)), sprite).PreserveAspect = true;
            var text = Label(Child(slot, "txt_count", new Vector2(0, -80), new Vector2(200, 64)), "", 46, Ink);
            // The id serves twice, in the node's name and as itemId, so both change together. The
            // entry also carries the slot node itself, which lets the whole slot be switched as
            // one.
            tile.itemInfos.Add(new BundleCountInfo { itemId = id, objItem = slot, txtCount = text, hasMulSign = mul, hasThousands = thousands, hideOneCount = hideOne });
        }

        var discount = Child(root, "obj_discount_node", new Vector2(390, 250), new Vector2(250, 110));
        Sliced(discount, C + "Common_badge.png").Color = Color.FromBytes(232, 64, 64);
        tile.obj_discount_node = discount;
        tile.txt_discount_code = Label(Child(discount, "txt_discount_code", Vector2.Zero, new Vector2(220, 80)), "", 38, Color.White);
        // Text wider than the 220 box runs past its sides on one line instead of wrapping.
        tile.txt_discount_code.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var time = Child(root, "obj_time_node", new Vector2(-300, -200), new Vector2(340, 90));
        Sliced(time, C + "Common_counter_bg.png");
        var clock = Child(time, "clock", new Vector2(-130, 0), new Vector2(84, 84));
        Picture(clock, C + "Common_icon_clock.png");
        var arrow = Child(clock, "obj_clock_arrow", Vector2.Zero, new Vector2(8, 30));
        // Moves the pivot to the middle of the hand's lower end. As the anchored position is zero,
        // that end lies on the clock's centre, and rotating the node swings the hand around it
        // like a real one.
        arrow.Transform.Pivot = new Vector2(0.5f, 0f);
        Picture(arrow, C + "Common_white.png").Color = Color.FromBytes(96, 58, 28);
        tile.obj_clock_arrow = arrow;
        tile.obj_time_node = time;
        tile.txt_time = Label(Child(time, "txt_time", new Vector2(40, 0), new Vector2(240, 70)), "", 40, Color.White);
        // Starts hidden, since a goods with a negative duration never expires and has no time to
        // count down.
        time.SetActive(false);

        (tile.btn_buy, tile.txt_price) = PriceButton(root, new Vector2(210, -200), new Vector2(420, 150), "Common_btn_green_normal.png");
        return node;
    }

    /// <summary>The advertisement-funded goods: the hint with its count, today's remainder, the ad button or its countdown.</summary>
    public static Node BuildFreeTile()
    {
        var node = Tile("UIItemFree", 250f);
        var tile = node.AddComponent<UIItemFreeProduct>();
        var root = Face(node);
        Sliced(root, C + "Common_item_frame.png");
        Picture(Child(root, "icon", new Vector2(-360, 10), new Vector2(170, 170)), C + "Common_icom_hint.png").PreserveAspect = true;
        tile.txt_count = Label(Child(root, "txt_count", new Vector2(-290, -70), new Vector2(150, 64)), "", 48, Ink);
        tile.hasMulSign = true;
        Label(Child(root, "txt_title", new Vector2(-60, 30), new Vector2(340, 80)), StoreSkin.Translate("feature_store_free_hint", "Free hint"), 56, Ink);
        // Badge, number and caption hang under one node so they can be shown or hidden together.
        // StoreMgr.GetRewardADState gives a count of 0 both for a spent quota and for an unlimited
        // one, so the number alone can't decide which applies.
        var red = Child(root, "obj_red_node", new Vector2(-60, -50), new Vector2(260, 64));
        Sliced(red, C + "Common_counter_bg.png");
        var left = Child(red, "txt_free_count", new Vector2(60, 0), new Vector2(100, 56));
        tile.txt_free_count = Label(left, "", 38, Color.White);
        Label(Child(red, "txt_left", new Vector2(-40, 0), new Vector2(140, 56)), StoreSkin.Translate("feature_store_left", "Left"), 34, Color.White);
        tile.obj_red_node = red;

        var button = Child(root, "btn_ad", new Vector2(300, 0), new Vector2(320, 150));
        // A fully transparent image gives the button its tap area whichever face is showing. It is
        // added directly because Picture would switch RaycastTarget off.
        button.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        tile.btn_ad = button.AddComponent<Button>();
        var normal = Child(button, "obj_normal_node", Vector2.Zero, new Vector2(320, 150));
        Sliced(normal, C + "Common_btn_green_normal.png");
        Picture(Child(normal, "icon_ad", new Vector2(-80, 8), new Vector2(90, 90)), C + "Common_icon_ad.png");
        Label(Child(normal, "txt", new Vector2(40, 8), new Vector2(180, 90)), StoreSkin.Translate("feature_store_free", "Free"), 52, Color.White);
        tile.obj_normal_node = normal;
        // Same box as the normal face, so swapping the two doesn't shift the button. It is added
        // later and therefore draws on top, which is why it has to start inactive.
        var gray = Child(button, "obj_gray_node", Vector2.Zero, new Vector2(320, 150));
        Sliced(gray, C + "Common_btn_play_grey.png");
        Picture(Child(gray, "icon_clock", new Vector2(-100, 8), new Vector2(70, 70)), C + "Common_icon_clock.png");
        tile.txt_time = Label(Child(gray, "txt_time", new Vector2(30, 8), new Vector2(220, 80)), "", 40, Color.White);
        gray.SetActive(false);
        tile.obj_gray_node = gray;
        return node;
    }

    /// <summary>
    /// Sets the size twice: SizeDelta for the node itself and the preferred sizes for a layout
    /// group that asks for them. Keep the two in step.
    /// </summary>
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
        // Disabled until something plays the entrance, so a tile shown without it simply rests in
        // its final place.
        animator.Enabled = false;
        animator.AddState(EnterState, EnterSeconds, false, static (n, t) =>
        {
            // Ease-out from the right: at t = 0 x is 2000, at 0.15 s the curve gives 0.875 and x
            // is 250, and from 0.3 s on x is 0. The clamp keeps a late frame from overshooting.
            var x = EnterOffset * (1f - Easing.Evaluate(Ease.OutCubic, Math.Clamp(t / EnterSeconds, 0f, 1f)));
            // Only x is animated; y is read back and kept.
            n.Transform.AnchoredPosition = new Vector2(x, n.Transform.AnchoredPosition.Y);
        });
        return root;
    }

    internal static (Button, Text) PriceButton(Node parent, Vector2 position, Vector2 size, string sprite)
    {
        var node = Child(parent, "btn_buy", position, size);
        // Sliced turns RaycastTarget off, so it is turned on again here; without it the button
        // would have no graphic to receive taps, as the label ignores them too.
        Sliced(node, C + sprite).RaycastTarget = true;
        var button = node.AddComponent<Button>();
        // The label is 40 smaller than the button both ways, so a 320 by 150 button leaves 280 by
        // 110. The size passed in must exceed 40 on both axes.
        var text = Label(Child(node, "txt_price", new Vector2(0, 8), size - new Vector2(40, 40)), "", 54, Color.White);
        // Long localized prices shrink from 54 down to 30 at the smallest, and short ones don't
        // grow past 54.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 54;
        return (button, text);
    }

    /// <summary>
    /// Appends the node as the last sibling, so the order of calls in a builder is also the drawing
    /// order: backgrounds first, what covers them after.
    /// </summary>
    internal static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>
    /// Taps pass through by default, so decoration can't block a button under it; a caller that
    /// needs taps sets RaycastTarget on the returned image. Adds a new Image on each call, so use
    /// it once per node.
    /// </summary>
    internal static Image Picture(Node node, string sprite)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = StoreSkin.Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Nine-slice drawing keeps the corners unstretched, which lets one frame sprite serve boxes of
    /// different sizes.
    /// </summary>
    internal static Image Sliced(Node node, string sprite)
    {
        var image = Picture(node, sprite);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// An empty content marks a text that is filled later through the tile's field. Taps are
    /// ignored so a label never covers its button.
    /// </summary>
    internal static Text Label(Node node, string content, int size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.Font = StoreSkin.Font();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
