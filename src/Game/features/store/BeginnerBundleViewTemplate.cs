/*
 * Builds the beginner bundle popup's node tree in code, binding it to its consumers in two ways.
 * BeginnerBundleView finds its buttons and item node by path, so node names and nesting here must
 * match its ScriptGenerator. The UIItemBundle on the item node instead gets its slots, labels and
 * buy button as direct references. Count, discount and countdown labels start empty, and the view
 * later passes the goods to the tile through SetData.
 */
using System.Numerics;
using Engine;
using NQ;
using static Store.StoreParts;
using VemdraxUI.TextEffect;

namespace Store;

/// <summary>
/// The template of <see cref="BeginnerBundleView"/>: a dimmed backdrop and a paper panel with the title, the close
/// button and the bundle.
/// </summary>
public static class BeginnerBundleViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out BeginnerBundleView _);
        var bg = view.AddChild(new Node("btn_close_bg"));
        bg.Transform.StretchToParent();
        var dim = bg.AddComponent<Image>();
        dim.Color = Color.FromBytes(0, 0, 0, 160);
        bg.AddComponent<Button>();
        var root = view.AddChild(new Node("root"));
        root.Transform.StretchToParent();
        // Both nested nodes must be named "panel": the view looks up "root/panel/panel/btn_close"
        // and "root/panel/panel/obj_item_node". If either lookup finds nothing, the view's null
        // checks leave the close button without a listener or the bundle unfilled, with no error.
        var outer = Ui.Child(root, "panel", 0, 40, 980, 1300);
        var panel = Ui.Child(outer, "panel", 0, 0, 980, 1300);
        Ui.Sliced(panel, C + "Common_panel_popup.png").RaycastTarget = true;
        var title = Ui.Child(panel, "title", 0, 640, 760, 190);
        Ui.Sliced(title, C + "Common_panel_title.png");
        var titleText = Ui.Child(title, "txt_title", 0, 14, 660, 130);
        Ui.Label(titleText, StoreGame.Translate("feature_store_beginner_bundle", "Beginner Bundle"), 70, Color.White).ResizeTextForBestFit = true;
        TitleTextEffect.Apply(titleText, Color.FromBytes(150, 84, 10));
        var close = Ui.Child(panel, "btn_close", 440, 600, 130, 140);
        Ui.Unsliced(close, C + "Common_btn_close.png").RaycastTarget = true;
        close.AddComponent<Button>();

        var time = Ui.Child(panel, "obj_time_node", 0, 470, 460, 100);
        var timeBg = Ui.Child(time, "img_TimeBg", 30, 0, 380, 90);
        Ui.Sliced(timeBg, C + "Common_counter_bg.png");
        var cd = Ui.Label(Ui.Child(timeBg, "txt_CdTime", 20, 0, 320, 76), "", 46, Color.White);
        var clock = Ui.Child(time, "img_Clock", -180, 0, 110, 110);
        Ui.Unsliced(clock, C + "Common_icon_clock.png");
        var pointer = Ui.Child(clock, "img_ClockPointer", 0, 0, 10, 38);
        // Pivot at the bottom centre puts the hand's lower end on the clock's centre, so a
        // rotation swings it around the dial instead of spinning it about its own middle.
        pointer.Transform.Pivot = new Vector2(0.5f, 0f);
        Ui.Unsliced(pointer, C + "Common_white.png").Color = Ink;
        time.SetActive(false);

        var item = Ui.Child(panel, "obj_item_node", 0, -60, 900, 960);
        // The tile must sit on obj_item_node itself, because the view's Tile property calls
        // GetComponent on that node and SetData is skipped when it returns null.
        var tile = item.AddComponent<UIItemBundle>();
        Ui.Unsliced(Ui.Child(item, "img_pic", 0, 250, 420, 336), ZORara.ThemeArt.BundlePicture).PreserveAspect = true;
        var discount = Ui.Child(item, "discount_node", 290, 360, 290, 120);
        Ui.Sliced(discount, C + "Common_badge.png").Color = Color.FromBytes(232, 64, 64);
        var txtDiscount = Ui.Label(Ui.Child(discount, "txt_discount", 0, 0, 250, 90), "", 42, Color.White);
        txtDiscount.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var rewards = Ui.Child(item, "m_item_reward_node", 0, -90, 860, 260);
        Ui.Sliced(rewards, C + "Common_panel_inner.png");
        // Id "1" is Define.Store.COIN_ITEM_ID. The three flags are those of CountText.Format: 5 of
        // item "3" reads "×5", 3000 coins read "3 000", and a single item "2" shows no number.
        // Slots 220 wide at a 270 step leave gaps of 50.
        var slots = new (string Id, string Sprite, float X, bool Mul, bool Thousands, bool HideOne)[]
        {
            ("3", C + "Common_icom_hint.png", -270, true, false, false),
            ("1", C + "Common_icon_coin.png", 0, false, true, false),
            ("2", C + "Common_avatar_frame.png", 270, false, false, true),
        };
        foreach (var (id, sprite, x, mul, thousands, hideOne) in slots)
        {
            var slot = Ui.Child(rewards, "item_" + id, x, 0, 220, 240);
            Ui.Unsliced(Ui.Child(slot, "icon", 0, 30, 150, 150), sprite).PreserveAspect = true;
            var count = Ui.Label(Ui.Child(slot, "txt_count", 0, -80, 220, 70), "", 50, Ink);
            tile.itemInfos.Add(new BundleCountInfo { itemId = id, objItem = slot, txtCount = count, hasMulSign = mul, hasThousands = thousands, hideOneCount = hideOne });
        }
        var bottom = Ui.Child(item, "bottom_node", 0, -360, 860, 200);
        var btnBg = Ui.Child(bottom, "btn_bg", 0, 0, 520, 180);
        btnBg.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        btnBg.AddComponent<Button>();
        (tile.btn_buy, tile.txt_price) = PriceButton(btnBg, Vector2.Zero, new Vector2(480, 170), "Common_btn_green_normal.png");
        // These references are held directly, so renaming the nodes does not break them, but a
        // part left unassigned here is not found by the view's path lookups.
        tile.obj_discount_node = discount;
        tile.txt_discount_code = txtDiscount;
        tile.obj_time_node = time;
        tile.txt_time = cd;
        tile.obj_clock_arrow = pointer;
        return view;
    }
}
