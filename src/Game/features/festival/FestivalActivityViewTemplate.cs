using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;
using ZORara;
using static RavarevAde.SailingRace.SailingRaceParts;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The template of <see cref="FestivalActivityView"/>: a dimmed background, a paper panel whose green festival header
/// holds the title ribbon with its close button, the clock and the current stage's box between clovers; under it the
/// tip, the bar with the three stage boxes (2, 9 and 10) at their clover counts, a hidden preview over each box and
/// the continue button.
/// </summary>
public static class FestivalActivityViewTemplate
{
    /// <summary>Width of the progress bar.</summary>
    public const float BarWidth = 720f;

    /// <summary>Side of a stage box on the bar.</summary>
    public const float BoxSide = 140f;

    private const float BarY = -330f;
    private static readonly Color Festive = Color.FromBytes(70, 170, 80);

    /// <summary>The clover icon.</summary>
    public static string Clover => ThemeArt.Icon("clover");

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Ui.View(out FestivalActivityView view);
        DimButton(node, "btn_close_bg");
        var root = Ui.Stretched(node, "root");
        var panel = Panel(root, "panel", new Vector2(0, -20), new Vector2(960, 1420));
        panel.AddComponent<Button>();

        var header = Ui.Child(panel, "popup_img_placeholder_festival", 0, 380, 900, 620);
        Ui.Sliced(header, ThemeArt.Panel, Festive).Color = Color.FromBytes(150, 220, 140);
        var glow = Ui.Child(header, "glow", 0, -90, 640, 480);
        Ui.Picture(glow, ThemeArt.SoftCircle, new Color(1f, 1f, 0.8f, 0.5f)).Color = new Color(1f, 1f, 0.85f, 0.8f);
        var rays = Ui.Child(header, "rays", 0, -90, 620, 620);
        Ui.Unsliced(rays, ThemeArt.Common + "Common_fx_rays.png").Color = new Color(1f, 1f, 0.7f, 0.45f);
        foreach (var (x, y, side, turn) in new[] { (-330f, -40f, 120f, -0.3f), (330f, -150f, 100f, 0.35f), (-260f, -220f, 80f, 0.2f), (280f, 40f, 76f, -0.2f) })
        {
            var clover = Ui.Child(header, "img_clover", x, y, side, side);
            Ui.Unsliced(clover, Clover);
            clover.Transform.LocalRotation = turn;
        }
        var (title, close) = TitleRibbon(header, 300, 800);
        title.Content = Term("fa_title", "Festival");
        close.Node.Name = "btn_Close";
        var ribbon = header.Find("Titlebg_Blue")!;
        // The ribbon in its own festive green, the title outlined to match.
        ribbon.GetComponent<Image>()!.Color = Color.White;
        if (title.Node.GetComponent<BetterOutline>() is { } outline) outline.EffectColor = Color.FromBytes(20, 110, 40);
        view._commonClockAnim = Clock(ribbon, "obj_clock", new Vector2(0, -150));
        var box = Ui.Child(header, "img_CurRewardBox", 0, -110, 330, 330);
        Ui.Unsliced(box, Box(1)).PreserveAspect = true;
        view._stageRewardBoxSprite1 = Ui.Sprite(Box(1));
        view._stageRewardBoxSprite2 = Ui.Sprite(Box(2));
        view._stageRewardBoxSprite3 = Ui.Sprite(Box(3));

        var tips = Ui.Child(panel, "txt_tips", 0, -120, 860, 170);
        Ui.Label(tips, "", 48, Ink);

        var bar = Ui.Child(panel, "obj_Progress", 0, BarY, BarWidth, 48);
        Ui.Sliced(bar, ThemeArt.Common + "Common_progress_bg.png", Color.FromBytes(120, 96, 80));
        var fill = Ui.Bare(bar, "Fill");
        Ui.Sliced(fill, ThemeArt.Common + "Common_progress_fill_green.png", Festive);
        var slider = bar.AddComponent<RavarevAde.Daily.DailyRewardSlider>();
        slider.fill = fill;
        slider.Value = 0f;
        view._slider = slider;
        var start = Ui.Child(bar, "img_clover", -BarWidth / 2 - 20, 0, 100, 100);
        Ui.Unsliced(start, Clover);
        var thresholds = FestivalActivityConst.FA_REWARD_STAGE_LIST;
        var last = thresholds[^1];
        for (var i = 0; i < thresholds.Count; i++)
        {
            var stage = i + 1;
            var x = BarWidth * thresholds[i] / last;
            var holder = Ui.Child(bar, "obj_RewardBox" + stage, x, 20, BoxSide, BoxSide, new Vector2(0f, 0.5f));
            Ui.Tint(holder, new Color(0f, 0f, 0f, 0f), raycast: true);
            holder.AddComponent<Button>();
            Ui.Unsliced(Ui.Child(holder, "icon", 0, 0, BoxSide, BoxSide), Box(stage)).PreserveAspect = true;
            var count = Ui.Child(holder, "txt_count", 0, -BoxSide / 2 - 26, 120, 56);
            Ui.Label(count, thresholds[i].ToString(CultureInfo.InvariantCulture), 44, Color.White);
            Ui.Outline(count, Color.FromBytes(30, 90, 30), 4);
        }
        for (var i = 0; i < thresholds.Count; i++)
        {
            var x = -BarWidth / 2 + BarWidth * thresholds[i] / last;
            Preview(panel, "obj_RewardPreview" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(Math.Min(x, 230f), BarY + 220));
        }

        var btnBg = Ui.Child(panel, "btnBg", 0, -570, 560, 190);
        LabelButton(btnBg, "btn_Continue", Vector2.Zero, new Vector2(520, 170), "green", Term("continue_key", "Continue"), 64);
        return node;
    }

    /// <summary>The box of stage 1 (box 2), 2 (box 9) or 3 (box 10).</summary>
    public static string Box(int stage) =>
        RavarevAde.Common.RewardShowTemplate.BoxFolder + "box_" + FestivalActivityRewardView.BoxNumber(stage).ToString("D2", CultureInfo.InvariantCulture) + ".png";

    // A dark bubble with a frame, a "+" and the coins; the view sizes it and shows what the stage gives.
    private static void Preview(Node panel, string name, Vector2 position)
    {
        var preview = Ui.Child(panel, name, position, new Vector2(240, 220));
        Ui.Sliced(preview, ThemeArt.Panel, Color.FromBytes(60, 80, 140), raycast: true).Color = Color.FromBytes(70, 95, 165);
        preview.AddComponent<Button>();
        var content = Ui.Stretched(preview, "Content");
        PlayerProfileFrameRootTemplate.Add(content, "FrameItemRoot", Vector2.Zero, 170, interactable: false);
        var split = Ui.Child(content, "splitTxt", 0, 0, 60, 80);
        Ui.Label(split, "+", 64, Color.White);
        var coin = Ui.Child(content, "coinRewardObj", 0, 0, 200, 200);
        Ui.Unsliced(Ui.Child(coin, "icon", 0, 24, 130, 130), RavarevAde.Common.RewardShow.CoinSprite);
        var text = Ui.Child(coin, "text", 0, -66, 200, 64);
        Ui.Label(text, "", 50, Color.White);
        Ui.Outline(text, Color.FromBytes(40, 20, 10), 3);
        preview.AddComponent<CanvasGroup>().Alpha = 0f;
        preview.Transform.LocalScale = Vector3.Zero;
        preview.SetActive(false);
    }
}
