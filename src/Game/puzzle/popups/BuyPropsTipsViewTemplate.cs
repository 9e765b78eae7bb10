/*
 * Builds the node tree that BuyPropsTipsView searches by path, so the node names here must match
 * the view's lookups. Build makes the frame, then hangs two sibling panels under root, one for
 * coins or an advertisement and one for store products. Both are left switched off, and the view
 * switches on the one that its strategy calls for. Controls the panels need later are stored on
 * the panel components while the tree is built.
 */
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="BuyPropsTipsView"/>: the coin counter, the hints-for-coins-or-advertisement panel and the
/// product panel.
/// </summary>
public static class BuyPropsTipsViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        // The view looks up both fake panels under "adpat" and hands one to SetCheckPanel:
        // fake_panel2 for strategies 3 and 4, fake_panel1 for 5 and 6.
        var node = PopupArt.CounterFrame(out BuyPropsTipsView view, out var root, ("fake_panel1", new(900, 1100)), ("fake_panel2", new(900, 900)));
        BuildPropsPanel(root, view);
        BuildProductPanel(root);
        return node;
    }

    private static void BuildPropsPanel(Node root, BuyPropsTipsView view)
    {
        var holder = Ui.Child(root, "m_item_test1", 0, 0, 900, 1060);
        // The component must sit on the holder itself, because the view's PropsPanel calls
        // GetComponent on "m_item_test1" and not on its children.
        var props = holder.AddComponent<UIItemPropsPanel>();
        props.parentView = view;
        var panel = PopupArt.Panel(holder, "panel", Vector2.Zero, new Vector2(900, 1060), PopupArt.Term("more_hints", "More Hints"), out _);
        // Stored on the component because the view's AddEvent wires only the backdrop and the
        // product panel's close button, not this one.
        props.btn_close = PopupArt.CloseButton(panel, "btn_close", new Vector2(400, 450)).GetComponent<Button>();
        var frame = Ui.Child(panel, "frame", 0, 190, 380, 340);
        Ui.Picture(frame, ThemeArt.Common + "Common_panel_inner.png", Color.FromBytes(240, 228, 205));
        var bulb = Ui.Child(frame, "icon", 0, 20, 230, 230);
        Ui.Picture(bulb, ThemeArt.Common + "Common_icom_hint.png", Color.FromBytes(250, 210, 60));
        var count = Ui.Child(frame, "txt_count", 110, -120, 150, 90);
        props.txt_count = Ui.Label(count, "×1", 64, Color.White);
        Ui.Outline(count, Color.FromBytes(120, 70, 10), 5f);
        var buy = PopupArt.ColourButton(panel, "btn_buy", "green", new Vector2(-200, -150), new Vector2(380, 180), "txt_buy_label", "", 40);
        // ColourButton also makes a label, which is switched off here because the coin icon and
        // the price take its place. The name must equal the one passed above, or Find yields null
        // and this line throws.
        buy.Find("txt_buy_label")!.SetActive(false);
        props.btn_buy = buy.GetComponent<Button>();
        var coin = Ui.Child(buy, "icon_coin", -100, 8, 84, 84);
        Ui.Picture(coin, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var price = Ui.Child(buy, "txt_price", 40, 8, 200, 90);
        props.txt_price = Ui.Label(price, " 900", 56, Color.White);
        Ui.Outline(price, PopupArt.ButtonOutline);

        // Shares its position and size with cool_group below, so the two overlap and are meant as
        // alternatives; neither is switched off here. It sits 400 to the right of btn_buy and both
        // are 380 wide, which leaves 20 between them.
        var adGroup = Ui.Child(panel, "ad_group", 200, -150, 380, 180);
        var ad = PopupArt.ColourButton(adGroup, "btn_ad", "yellow", Vector2.Zero, new Vector2(380, 180), "txt_ad", PopupArt.Term("free_key", "Free"), 56);
        // Moves the label right and narrows it to 200 so that the text sits beside the
        // advertisement icon at x -100.
        ad.Find("txt_ad")!.Transform.AnchoredPosition = new Vector2(40, 8);
        ad.Find("txt_ad")!.Transform.SizeDelta = new Vector2(200, 90);
        props.btn_ad = ad.GetComponent<Button>();
        var video = Ui.Child(ad, "icon_ad", -100, 8, 96, 96);
        Ui.Picture(video, ThemeArt.Common + "Common_icon_ad.png", Color.White);
        var waiting = Ui.Child(panel, "cool_group", 200, -150, 380, 180);
        var cool = Ui.Child(waiting, "btn_cool", 0, 0, 380, 180);
        // This button is put together by hand instead of through ColourButton, so the picture is
        // asked for raycasts and the Button is added separately.
        Ui.Picture(cool, ThemeArt.Common + "Common_btn_blue_disabled.png", Color.FromBytes(150, 150, 160), raycast: true);
        props.btn_cool = cool.AddComponent<Button>();
        var clock = Ui.Child(cool, "icon_clock", -110, 8, 80, 80);
        Ui.Picture(clock, ThemeArt.Common + "Common_icon_clock.png", Color.White);
        var time = Ui.Child(cool, "txt_time", 40, 8, 230, 80);
        props.txt_time = Ui.Label(time, "00:00:00", 44, Color.White);
        Ui.Outline(time, Color.FromBytes(40, 40, 60), 3f);
        var free = Ui.Child(panel, "free_group", 200, -300, 380, 70);
        var freeLabel = Ui.Child(free, "label", -40, 0, 280, 70);
        Ui.Label(freeLabel, PopupArt.Term("today_left", "Left today:"), 38, PopupArt.Ink, TextAnchor.MiddleRight);
        var freeCount = Ui.Child(free, "txt_free_count", 140, 0, 80, 70);
        props.txt_free_count = Ui.Label(freeCount, "5", 42, Color.FromBytes(200, 90, 30), TextAnchor.MiddleLeft);
        var hint = Ui.Child(panel, "txt_tip", 0, -400, 780, 80);
        Ui.Label(hint, PopupArt.Term("hint_tip", "A hint shows you one difference."), 40, Color.FromBytes(140, 110, 90));
        // Off until the view chooses; left on, it would show together with the product panel for
        // strategies 3 to 6.
        holder.SetActive(false);
    }

    private static void BuildProductPanel(Node root)
    {
        var holder = Ui.Child(root, "m_item_test2", 0, 0, 900, 900);
        var group = holder.AddComponent<UIItemHintStrategyGroup3>();
        var panel = PopupArt.Panel(holder, "panel", Vector2.Zero, new Vector2(900, 900), PopupArt.Term("more_hints", "More Hints"), out _);
        // No reference is kept: the view finds this button at "root/m_item_test2/panel/btn_close",
        // and a changed name would leave it without a listener and without an error.
        PopupArt.CloseButton(panel, "btn_close", new Vector2(400, 370));
        var tip = Ui.Child(panel, "txt_tip", 0, 230, 780, 100);
        Ui.Label(tip, PopupArt.Term("out_of_hints", "Out of hints? Grab a pack and keep going!"), 44, PopupArt.Ink);
        var size = new Vector2(820, 420);
        // The four cells share one position and size, so they cover each other and only one can
        // usefully be visible at a time. The view passes its strategy to the group's Init.
        group.obj_coin1 = InLevelProductCell.Build(panel, "obj_coin1", new Vector2(0, -90), size, ThemeArt.Common + "Store_pic_coin_02.png").GetComponent<InLevelProductCell>();
        group.obj_coin2 = InLevelProductCell.Build(panel, "obj_coin2", new Vector2(0, -90), size, ThemeArt.Common + "Store_pic_coin_03.png").GetComponent<InLevelProductCell>();
        group.obj_bundle2 = InLevelProductCell.Build(panel, "obj_bundle2", new Vector2(0, -90), size, ThemeArt.Common + "Store_pic_bundle.png").GetComponent<InLevelProductCell>();
        group.obj_bundle3 = InLevelProductCell.Build(panel, "obj_bundle3", new Vector2(0, -90), size, ThemeArt.Common + "Store_pic_bundle.png").GetComponent<InLevelProductCell>();
        holder.SetActive(false);
    }
}
