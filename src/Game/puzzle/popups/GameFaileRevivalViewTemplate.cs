/*
 * Builds the tree that GameFaileRevivalView searches by path. Build makes the frame and calls
 * BuildPanel twice, giving the normal and the daily play a panel each from the same layout code.
 * Both panels leave here active; the view hides them in OnBeforeStart and then shows the one for
 * its mode. Each panel's controls are stored on its UIItemRev.
 */
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The template of <see cref="GameFaileRevivalView"/>: the coin counter on top, the two revival panels (the daily one
/// without restart), each with its heart and lives, the cost on the continue button and the coin pack below.
/// </summary>
public static class GameFaileRevivalViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        // The view checks the normal panel against fake_panel1 and the daily one against
        // fake_panel2.
        var node = PopupArt.CounterFrame(out GameFaileRevivalView view, out var root, ("fake_panel1", new(900, 1500)), ("fake_panel2", new(900, 1300)));
        BuildPanel(root, "m_item_main", view, withRestart: true);
        BuildPanel(root, "m_item_daily", view, withRestart: false);
        return node;
    }

    private static void BuildPanel(Node root, string name, GameFaileRevivalView view, bool withRestart)
    {
        var height = withRestart ? 1180f : 1000f;
        var holder = Ui.Child(root, name, 0, 0, 900, height);
        var rev = holder.AddComponent<UIItemRev>();
        rev.parentView = view;
        var panel = PopupArt.Panel(holder, "panel", new Vector2(0, 150), new Vector2(900, height), PopupArt.Term("revival_title", "Revive?"), out _);
        rev.btn_close = PopupArt.CloseButton(panel, "btn_close", new Vector2(400, height / 2 - 80)).GetComponent<Button>();
        // Rows are placed down from the top edge, so both heights keep the same spacing: top is
        // 590 with restart and 500 without, which puts the heart at 290 or 200.
        var top = height / 2;
        var glow = Ui.Child(panel, "glow", 0, top - 300, 400, 400);
        Ui.Picture(glow, ThemeArt.Common + "Common_circle_soft.png").Color = Color.FromBytes(255, 170, 160, 150);
        var heart = Ui.Child(panel, "heart", 0, top - 300, 260, 260);
        Ui.Picture(heart, ThemeArt.Common + "Common_icon_heart.png", Color.FromBytes(230, 60, 70));
        var lives = Ui.Child(panel, "txt_life_count", 0, top - 300, 200, 110);
        rev.txt_life_count = Ui.Label(lives, "+3", 76, Color.White);
        Ui.Outline(lives, Color.FromBytes(140, 20, 30), 5f);
        var des = Ui.Child(panel, "txt_des", 0, top - 530, 760, 130);
        rev.txt_des = Ui.Label(des, "", 50, PopupArt.Ink);
        var cont = PopupArt.ColourButton(panel, "btn_continue", "green", new Vector2(0, top - 740), new Vector2(620, 210), "txt_continue", PopupArt.Term("continue_key", "Continue"), 58);
        // Raises the label to leave the lower part of the button to the coin and the cost, both at
        // y -30.
        cont.Find("txt_continue")!.Transform.AnchoredPosition = new Vector2(0, 42);
        cont.Find("txt_continue")!.Transform.SizeDelta = new Vector2(520, 80);
        rev.btn_continue = cont.GetComponent<Button>();
        var coin = Ui.Child(cont, "icon_coin", -80, -30, 72, 72);
        Ui.Picture(coin, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var cost = Ui.Child(cont, "txt_cost", 40, -30, 180, 70);
        rev.txt_cost = Ui.Label(cost, "900", 50, Color.White, TextAnchor.MiddleLeft);
        Ui.Outline(cost, PopupArt.ButtonOutline);
        // The daily panel gets no such button, so btn_restart is not assigned for it.
        if (withRestart)
        {
            var restart = PopupArt.ColourButton(panel, "btn_restart", "blue", new Vector2(0, top - 960), new Vector2(480, 150), "txt_restart", PopupArt.Term("Restart", "Restart"), 52);
            rev.btn_restart = restart.GetComponent<Button>();
        }
        // The cell hangs on the holder, not the panel, so the panel's own offset of 150 is added
        // again. That gives y -630 for the normal panel (150 - 590 - 190) and -540 for the daily
        // one, 40 below the panel's lower edge in both cases.
        var cell = InLevelProductCell.Build(holder, "obj_coin_product", new Vector2(0, 150 - height / 2 - 190), new Vector2(860, 300), ThemeArt.Common + "Store_pic_coin_02.png");
        rev.obj_coin_product = cell.GetComponent<InLevelProductCell>();
    }
}
