using System.Numerics;
using Engine;
using NQ;
using static Store.StoreParts;

namespace Store;

/// <summary>
/// The template of <see cref="UIItemSingleProduct"/>, the store's coin pack tile: the pile of its tier, the count and
/// the green price button.
/// </summary>
public static class UIItemSingleProductTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Tile("UIItemCoin", 250f);
        var tile = node.AddComponent<UIItemSingleProduct>();
        var root = Face(node);
        Ui.Sliced(root, C + "Common_item_frame.png");
        var pic = Ui.Child(root, "img_pic", -340, 0, 252, 196);
        tile.img_pic = Ui.Unsliced(pic, ZORara.ThemeArt.CoinPile("coin3"));
        tile.img_pic.PreserveAspect = true;
        var count = Ui.Child(root, "txt_count", -40, 0, 360, 110);
        tile.txt_count = Ui.Label(count, "", 76, Ink);
        tile.hasThousands = true;
        (tile.btn_buy, tile.txt_price) = PriceButton(root, new Vector2(300, 0), new Vector2(320, 150), "Common_btn_green_normal.png");
        return node;
    }
}
