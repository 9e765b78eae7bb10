/*
 * Builds the node tree for an advertisement-funded tile and stores the parts that change in the
 * fields of its UIItemFreeProduct component. The store body pools this tree per goods and calls
 * SetData on each spawned tile, so the count, remainder and countdown labels start empty here.
 */
using System.Numerics;
using Engine;
using NQ;
using static Store.StoreParts;

namespace Store;

/// <summary>
/// The template of <see cref="UIItemFreeProduct"/>, the store's tile of the advertisement-funded goods: the hint with
/// its count, today's remainder, the ad button or its countdown.
/// </summary>
public static class UIItemFreeProductTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Tile("UIItemFree", 250f);
        // Must sit on the outermost node: the store body's Place looks for the component on the
        // spawned node itself and recycles the tile if it is missing.
        var tile = node.AddComponent<UIItemFreeProduct>();
        var root = Face(node);
        Ui.Sliced(root, C + "Common_item_frame.png");
        Ui.Unsliced(Ui.Child(root, "icon", -360, 10, 170, 170), C + "Common_icom_hint.png").PreserveAspect = true;
        tile.txt_count = Ui.Label(Ui.Child(root, "txt_count", -290, -70, 150, 64), "", 48, Ink);
        tile.hasMulSign = true;
        Ui.Label(Ui.Child(root, "txt_title", -60, 30, 340, 80), StoreGame.Translate("feature_store_free_hint", "Free hint"), 56, Ink);
        var red = Ui.Child(root, "obj_red_node", -60, -50, 260, 64);
        Ui.Sliced(red, C + "Common_counter_bg.png");
        var left = Ui.Child(red, "txt_free_count", 60, 0, 100, 56);
        tile.txt_free_count = Ui.Label(left, "", 38, Color.White);
        Ui.Label(Ui.Child(red, "txt_left", -40, 0, 140, 56), StoreGame.Translate("feature_store_left", "Left"), 34, Color.White);
        // Keeps the parent node, so deactivating it hides the backdrop, number and word together.
        tile.obj_red_node = red;

        var button = Ui.Child(root, "btn_ad", 300, 0, 320, 150);
        // Alpha 0 makes this image invisible; it gives the button its own 320 by 150 graphic,
        // whichever face below is active.
        button.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        tile.btn_ad = button.AddComponent<Button>();
        var normal = Ui.Child(button, "obj_normal_node", 0, 0, 320, 150);
        Ui.Sliced(normal, C + "Common_btn_green_normal.png");
        Ui.Unsliced(Ui.Child(normal, "icon_ad", -80, 8, 90, 90), C + "Common_icon_ad.png");
        Ui.Label(Ui.Child(normal, "txt", 40, 8, 180, 90), StoreGame.Translate("feature_store_free", "Free"), 52, Color.White);
        tile.obj_normal_node = normal;
        var gray = Ui.Child(button, "obj_gray_node", 0, 0, 320, 150);
        Ui.Sliced(gray, C + "Common_btn_play_grey.png");
        Ui.Unsliced(Ui.Child(gray, "icon_clock", -100, 8, 70, 70), C + "Common_icon_clock.png");
        tile.txt_time = Ui.Label(Ui.Child(gray, "txt_time", 30, 8, 220, 80), "", 40, Color.White);
        // Both faces fill the same rectangle, so the grey one starts inactive and a fresh tile
        // shows the green one.
        gray.SetActive(false);
        tile.obj_gray_node = gray;
        return node;
    }
}
