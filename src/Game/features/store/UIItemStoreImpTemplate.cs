using System.Numerics;
using Engine;
using NQ;
using static Store.StoreParts;

namespace Store;

/// <summary>
/// The template of <see cref="UIItemStoreImp"/>, the store body: the backdrop "bg", the title and the body's coin
/// label, and a vertical scroll list whose content column holds the tiles and, last, the expand row.
/// </summary>
public static class UIItemStoreImpTemplate
{
    /// <summary>Where the tiles lie, from the body's node.</summary>
    public const string ContentPath = "adapt_v/scr_view/Viewport/Content";

    /// <summary>Room kept free under the list for the menu's tab bar.</summary>
    public const float MenuBarRoom = 400f;

    /// <summary>A fresh tree of the body as the menu's store page hosts it.</summary>
    public static Node Build() => Build(false);

    /// <summary>
    /// The body; in simple mode (the in-level store) it is built without the menu bar's room, and the body hides
    /// its "bg" and fills itself when it wakes.
    /// </summary>
    public static Node Build(bool simpleMode)
    {
        var root = new Node("m_item_store");
        root.Transform.StretchToParent();
        var body = root.AddComponent<UIItemStoreImp>();
        body.isSampleMode = simpleMode;

        var bg = root.AddChild(new Node("bg"));
        bg.Transform.StretchToParent();
        Ui.Unsliced(bg, C + "Common_white.png").Color = new Color(1f, 0.97f, 0.9f, 0.35f);

        var top = Ui.TopStrip(root, "top", 300);
        top.Transform.AnchoredPosition = new Vector2(0, -90);
        var ribbon = Ui.Child(top, "title", -150, -20, 560, 150);
        Ui.Sliced(ribbon, C + "Common_panel_title.png");
        Ui.Label(Ui.Child(ribbon, "txt_title", 0, 10, 480, 110), StoreGame.Translate("feature_store_title", "Shop"), 72, Color.White);
        var coins = Ui.Child(top, "coin", 330, -20, 320, 110);
        Ui.Sliced(coins, C + "Common_counter_bg.png");
        coins.AddComponent<CoinCounterSpot>();
        Ui.Unsliced(Ui.Child(coins, "icon", -125, 0, 110, 110), C + "Common_icon_coin.png");
        body.txt_coin_count = Ui.Label(Ui.Child(coins, "txt_coin_count", 40, 0, 220, 90), "0", 54, Color.White);

        // The list at "adapt_v/scr_view/Viewport/Content", where the in-level store's entrance finds the tiles.
        var adapt = root.AddChild(new Node("adapt_v"));
        adapt.Transform.AnchorMin = Vector2.Zero;
        adapt.Transform.AnchorMax = Vector2.One;
        adapt.Transform.OffsetMin = new Vector2(0, simpleMode ? 40 : MenuBarRoom);
        adapt.Transform.OffsetMax = new Vector2(0, -330);
        var list = adapt.AddChild(new Node("scr_view"));
        list.Transform.StretchToParent();
        Ui.Unsliced(list, C + "Common_white.png").Color = new Color(1, 1, 1, 0);
        list.GetComponent<Image>()!.RaycastTarget = true;
        var viewport = list.AddChild(new Node("Viewport"));
        viewport.Transform.StretchToParent();
        viewport.AddComponent<RectMask>();
        // The column's fitter sets the height; the width keeps the engine's default size delta.
        var content = Ui.Anchored(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 1));
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0, 0, 20, 60);
        column.Spacing = 36;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = false;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.AddComponent<SubScrollView>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Elastic;
        body.tran_content = content.Transform;

        var expanded = Tile("obj_expanded", 170f);
        expanded.SetParent(content);
        var expandRoot = Face(expanded);
        var button = Ui.Child(expandRoot, "btn_expanded", 0, 0, 560, 150);
        Ui.Sliced(button, C + "Common_btn_blue_normal.png").RaycastTarget = true;
        button.AddComponent<Button>();
        Ui.Label(Ui.Child(button, "txt", 0, 8, 500, 100), StoreGame.Translate("feature_store_more", "More offers"), 56, Color.White);
        expanded.SetActive(false);
        body.obj_expanded = expanded;
        return root;
    }
}
