using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// A store product cell inside an in-level offer (a coin pack or a bundle): its picture, what it grants and its
/// price button, which starts the purchase. Its child "root" carries the reveal animation "ui_bundle_in".
/// </summary>
public sealed class InLevelProductCell : Component
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>The reveal state of the cell's "root".</summary>
    public const string RevealState = "ui_bundle_in";

    /// <summary>The product's title.</summary>
    public Text? txt_title;

    /// <summary>What the product grants.</summary>
    public Text? txt_amount;

    /// <summary>The price on the buy button.</summary>
    public Text? txt_price;

    /// <summary>The buy button.</summary>
    public Button? btn_buy;

    private InLevelGoods? _goods;
    private string _source = "";
    private bool _bound;

    /// <summary>The goods shown, or null before <see cref="SetData"/>.</summary>
    public InLevelGoods? Goods => _goods;

    /// <summary>Fills the cell with <paramref name="goods"/>; a purchase is reported as coming from <paramref name="source"/>.</summary>
    public void SetData(InLevelGoods goods, string source)
    {
        _goods = goods ?? throw new ArgumentNullException(nameof(goods));
        _source = source;
        if (txt_title != null) txt_title.Content = goods.Title;
        if (txt_amount != null)
        {
            var parts = new List<string>();
            if (goods.Coins > 0) parts.Add(goods.Coins.ToString("N0", CultureInfo.InvariantCulture) + " coins");
            if (goods.Hints > 0) parts.Add("+" + goods.Hints.ToString(CultureInfo.InvariantCulture) + " hints");
            txt_amount.Content = string.Join("  ", parts);
        }
        if (txt_price != null) txt_price.Content = goods.PriceText;
        if (!_bound && btn_buy != null)
        {
            _bound = true;
            Utility.UIButton.AddButtonListener(btn_buy, Buy, true);
        }
    }

    /// <summary>Starts the purchase of the goods shown.</summary>
    public void Buy()
    {
        if (_goods != null) InLevelServices.Modules.BuyGoods(_goods.GoodsName, _source);
    }

    /// <summary>Hides the cell and its "root" so the reveal plays again.</summary>
    public void ResetCell()
    {
        Node.Find("root")?.SetActive(false);
        Node.SetActive(false);
    }

    /// <summary>Shows "root" and plays its reveal.</summary>
    public void Reveal()
    {
        var root = Node.Find("root");
        if (root == null) return;
        root.SetActive(true);
        var animator = root.GetComponent<Animator>();
        if (animator == null) return;
        animator.Enabled = true;
        animator.Play(RevealState);
    }

    /// <summary>A cell of <paramref name="size"/>: a framed tile with the picture, the amount and a green price button.</summary>
    public static Node Build(Node parent, string name, Vector2 position, Vector2 size, string picture)
    {
        var cell = Ui.Child(parent, name, position, size);
        var view = cell.AddComponent<InLevelProductCell>();
        var root = Ui.Child(cell, "root", Vector2.Zero, size);
        var animator = root.AddComponent<Animator>();
        animator.AddState(RevealState, 0.3f, false, static (node, t) =>
        {
            var k = Math.Clamp(t / 0.3f, 0f, 1f);
            var s = k < 1f ? 0.6f + 0.4f * Easing.Evaluate(Ease.OutBack, k) : 1f;
            node.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        animator.Enabled = false;
        Ui.Picture(root, ThemeArt.Common + "Common_item_frame.png", Color.FromBytes(255, 250, 236));
        var pic = Ui.Child(root, "img_icon", -size.X / 2 + 150, 10, 220, 170);
        Ui.Picture(pic, picture, Color.FromBytes(250, 200, 60));
        var title = Ui.Child(root, "txt_title", 90, size.Y / 2 - 60, size.X - 400, 70);
        view.txt_title = Ui.Label(title, "", 44, PopupArt.Ink);
        var amount = Ui.Child(root, "txt_amount", 90, 0, size.X - 400, 60);
        view.txt_amount = Ui.Label(amount, "", 40, Color.FromBytes(200, 120, 20));
        var buy = PopupArt.ColourButton(root, "btn_buy", "green", new Vector2(90, -size.Y / 2 + 75), new Vector2(320, 120), "txt_price", "", 46);
        view.btn_buy = buy.GetComponent<Button>();
        view.txt_price = buy.Find("txt_price")!.GetComponent<Text>();
        root.SetActive(false);
        cell.SetActive(false);
        return cell;
    }
}
