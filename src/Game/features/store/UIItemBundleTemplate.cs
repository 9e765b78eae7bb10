/*
 * Builds the bundle tile's node tree in code and hands the nodes that change at run time to the
 * UIItemBundle component on it. StoreViews registers Build under the component's TemplatePath.
 * Build sets only layout, art and the fixed title; counts, discount, countdown and price stay
 * blank or hidden until UIItemBundle.SetData fills them through the fields assigned here.
 */
using System.Numerics;
using Engine;
using NQ;
using static Store.StoreParts;

namespace Store;

/// <summary>
/// The template of <see cref="UIItemBundle"/>, the store's bundle tile: its title, picture, three item slots, discount
/// badge, countdown and price button.
/// </summary>
public static class UIItemBundleTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Tile("UIItemBundle", 640f);
        var tile = node.AddComponent<UIItemBundle>();
        var root = Face(node);
        Ui.Sliced(root, C + "Common_panel_inner.png");
        var ribbon = Ui.Child(root, "title", 0, 270, 620, 120);
        Ui.Sliced(ribbon, C + "Common_panel_title.png");
        Ui.Label(Ui.Child(ribbon, "txt_title", 0, 8, 560, 90),
            StoreGame.Translate("feature_store_beginner_bundle", "Beginner Bundle"), 54, Color.White).ResizeTextForBestFit = true;

        var pic = Ui.Child(root, "img_pic", -300, 40, 330, 264);
        Ui.Unsliced(pic, ZORara.ThemeArt.BundlePicture).PreserveAspect = true;

        // Id is matched against the goods' item_id in UIItemBundle.SetSlots, which hides a slot
        // whose id has no item. The three flags go to CountText.Apply. X steps by 180 for slots
        // 170 wide, leaving a gap of 10.
        var slots = new (string Id, string Sprite, float X, bool Mul, bool Thousands, bool HideOne)[]
        {
            ("3", C + "Common_icom_hint.png", 30, true, false, false),
            ("1", C + "Common_icon_coin.png", 210, false, true, false),
            ("2", C + "Common_avatar_frame.png", 390, false, false, true),
        };
        foreach (var (id, sprite, x, mul, thousands, hideOne) in slots)
        {
            var slot = Ui.Child(root, "item_" + id, x, 60, 170, 220);
            Ui.Unsliced(Ui.Child(slot, "bg", 0, 20, 170, 170), C + "Common_circle_soft.png").Color = new Color(1f, 0.93f, 0.7f, 0.9f);
            Ui.Unsliced(Ui.Child(slot, "icon", 0, 24, 130, 130), sprite).PreserveAspect = true;
            var text = Ui.Label(Ui.Child(slot, "txt_count", 0, -80, 200, 64), "", 46, Ink);
            // UIItemBundle.OnCloned remaps objItem and txtCount, so a copied tile fills its own
            // slots.
            tile.itemInfos.Add(new BundleCountInfo { itemId = id, objItem = slot, txtCount = text, hasMulSign = mul, hasThousands = thousands, hideOneCount = hideOne });
        }

        var discount = Ui.Child(root, "obj_discount_node", 390, 250, 250, 110);
        Ui.Sliced(discount, C + "Common_badge.png").Color = Color.FromBytes(232, 64, 64);
        tile.obj_discount_node = discount;
        tile.txt_discount_code = Ui.Label(Ui.Child(discount, "txt_discount_code", 0, 0, 220, 80), "", 38, Color.White);
        // The translated "OFF" joined to the code can outgrow the 220-wide box; overflow keeps it
        // on one line.
        tile.txt_discount_code.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var time = Ui.Child(root, "obj_time_node", -300, -200, 340, 90);
        Ui.Sliced(time, C + "Common_counter_bg.png");
        var clock = Ui.Child(time, "clock", -130, 0, 84, 84);
        Ui.Unsliced(clock, C + "Common_icon_clock.png");
        var arrow = Ui.Child(clock, "obj_clock_arrow", 0, 0, 8, 30);
        // The hand turns about its lower end, at the clock's centre; OnClockAnim adds -90 degrees
        // per second, so four ticks make a full turn.
        arrow.Transform.Pivot = new Vector2(0.5f, 0f);
        Ui.Unsliced(arrow, C + "Common_white.png").Color = Color.FromBytes(96, 58, 28);
        tile.obj_clock_arrow = arrow;
        tile.obj_time_node = time;
        tile.txt_time = Ui.Label(Ui.Child(time, "txt_time", 40, 0, 240, 70), "", 40, Color.White);
        // Hidden until SetData gets a duration of 0 or more; a negative duration starts no
        // countdown.
        time.SetActive(false);

        (tile.btn_buy, tile.txt_price) = PriceButton(root, new Vector2(210, -200), new Vector2(420, 150), "Common_btn_green_normal.png");
        return node;
    }
}
