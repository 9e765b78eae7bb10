using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Daily.DailyParts;

namespace RavarevAde.Daily;

/// <summary>
/// The tree of <see cref="DailyEntryItem"/> for the main page's template: a calendar page with the month in its red
/// header and the day (or the finished mark) on it, a red dot, the countdown under it, and the coin and sparkles its
/// entry animation throws up.
/// </summary>
public static class DailyEntryItemTemplate
{
    /// <summary>Size of the tile with its countdown.</summary>
    public static readonly Vector2 Size = new(220, 300);

    /// <summary>Builds the tile under <paramref name="parent"/> at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Node Build(Node parent, Vector2 position, Vector2 anchor)
    {
        var node = Ui.Child(parent, "obj_daily", position, Size, anchor);
        node.Transform.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        var item = node.AddComponent<DailyEntryItem>();
        item._layoutElement = node.AddComponent<LayoutElement>();

        var tile = Ui.Child(node, "btn_base", 0, 30, 200, 220);
        Ui.Unsliced(tile, EntryTile, Color.FromBytes(250, 244, 228), raycast: true);
        item._btnBase = tile.AddComponent<Button>();
        item._txtMon = Ui.Label(Ui.Child(tile, "txt_mon", 0, 66, 170, 52), "", 38, Color.White);
        Ui.Outline(item._txtMon.Node, Color.FromBytes(150, 40, 40), 3);
        item._txtDay = Ui.Label(Ui.Child(tile, "txt_day", 0, -22, 170, 110), "", 84, Ink);
        var finish = Ui.Child(tile, "obj_finish", 0, -22, 116, 116);
        Ui.Unsliced(finish, FinishMark);
        finish.SetActive(false);
        item._finishObj = finish;
        var dot = Ui.Child(tile, "red_tip", 86, 96, 48, 48);
        Ui.Unsliced(dot, CommonUI + "Common_red_dot.png", Color.FromBytes(230, 60, 60));
        dot.SetActive(false);
        item._redTipObj = dot;

        var time = Ui.Child(tile, "time_bg", 0, -150, 220, 60);
        Ui.Sliced(time, CommonUI + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 220));
        item._txtDaily = Ui.Label(Ui.Child(time, "txt_daily", 0, 2, 204, 50), "", 36, Color.White);

        var effects = Ui.Stretched(node, "BaseBg");
        var coin = Ui.Child(effects, "imgReward", 0, 30, 110, 110);
        Ui.Unsliced(coin, CommonUI + "Common_icon_coin.png");
        coin.SetActive(false);
        DailyEffects.Register(TemplateRegistry.Shared);
        var burst = TemplateRegistry.Shared.Build(DailyEffects.PathOf(DailyEffects.Explosion01)) ?? new Node(DailyEffects.Explosion01);
        effects.AddChild(burst);
        burst.Transform.AnchoredPosition = new Vector2(0, 30);
        burst.SetActive(false);

        var animator = node.AddComponent<Animator>();
        // The tile springs as a coin pops out of it and rises with a burst of stars.
        animator.AddState(DailyEntryItem.AnimState, 1f, false, static (n, t) =>
        {
            var k = Math.Clamp(t, 0f, 1f);
            var spring = k < 0.5f ? 1f + 0.18f * MathF.Sin(k / 0.5f * MathF.PI) : 1f;
            if (n.Find("btn_base") is { } b) b.Transform.LocalScale = new Vector3(spring, spring, 1f);
            if (n.Find("BaseBg/imgReward") is { } c)
            {
                c.SetActive(k < 1f);
                c.Transform.AnchoredPosition = new Vector2(0, 30 + 160 * k);
                if (c.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(1f - k);
            }
            if (n.Find("BaseBg/" + DailyEffects.Explosion01) is { } fx && !fx.ActiveSelf && k < 0.2f) fx.SetActive(true);
        });
        animator.Enabled = false;
        item._animator = animator;
        return node;
    }
}
