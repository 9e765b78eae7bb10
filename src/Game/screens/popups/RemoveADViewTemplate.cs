/*
 * Builds the node tree of the remove-ads offer: a frame with a background button and one panel
 * with title, badge, message and buy button. RemoveADView finds the close buttons, the buy button
 * and the price label by their paths, so the nesting "btnBg/btn_buy/txt_price" is part of the
 * contract between the two.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>
/// The template of <see cref="RemoveADView"/>: the no-ads badge, what it gives and a buy button carrying the price.
/// </summary>
public static class RemoveADViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = Frame<RemoveADView>(withBackgroundButton: true);
        var panel = Panel(root, "panel", new Vector2(900, 1000));
        Title(panel, "txt_title", "Remove Ads");
        CloseButton(panel, "btn_close");
        var glow = Ui.Child(panel, "img_glow", 0, 200, 420, 420);
        Ui.Picture(glow, ThemeArt.SoftCircle, new Color(1f, 0.85f, 0.3f, 0.5f));
        var badge = Ui.Child(panel, "img_no_ads", 0, 200, 280, 280);
        Ui.Picture(badge, ThemeArt.Icon("no_ads"), Color.FromBytes(226, 72, 72)).PreserveAspect = true;
        var content = Ui.Child(panel, "Content", 0, -80, 760, 180);
        Message(content, "txt_content", "Play every level without\ninterruptions, forever!");
        var holder = Ui.Child(panel, "btnBg", 0, -330, 480, 170);
        var buy = Ui.Child(holder, "btn_buy", Vector2.Zero, holder.Transform.SizeDelta);
        buy.Transform.StretchToParent();
        Ui.Picture(buy, ThemeArt.Button("green"), Color.FromBytes(88, 190, 72), raycast: true);
        buy.AddComponent<Button>();
        var price = Ui.Child(buy, "txt_price", 0, 8, 420, 130);
        // This text only shows until RemoveADView.RefreshPrice writes the price from the product
        // info; while that info is missing, the label keeps it.
        Ui.Label(price, "$9.99", 64, Color.White);
        price.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.35f), EffectDistance = new Vector2(0, -4) });
        return view;
    }
}
