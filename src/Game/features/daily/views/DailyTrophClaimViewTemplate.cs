using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyTrophClaimView"/>: a dimmed screen with rays behind the big trophy, the title, the
/// trophy text and the green Claim button.
/// </summary>
public static class DailyTrophClaimViewTemplate
{
    private static readonly UIBuilder Ui = ThemeArt.Tagged(DailyTrophClaimView.TemplatePath, ThemeArt.Screens.Style);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyTrophClaimView _);
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Shade(root, "btn_close_bg", ThemeArt.Dim);
        bg.AddComponent<Button>();
        TrophyStage(root, "New Trophy!");
        var tap = Ui.Child(root, "btn_tapToClose", 0, -1000, 1080, 120);
        tap.AddComponent(new EmptyGraphic());
        tap.AddComponent<Button>();
        var buttons = Ui.Child(root, "btnBg", 0, -640, 640, 220);
        Ui.PlateButton(buttons, "btn_Claim", Vector2.Zero, new Vector2(560, 190), ThemeArt.Button("green"), Color.FromBytes(86, 192, 76), "Claim", 76);
        return view;
    }

    /// <summary>The rays, the big trophy "img_trophy", the title "txt_Title" and the text "txt_Tips" under <paramref name="root"/>.</summary>
    public static void TrophyStage(Node root, string title)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rays = Ui.Child(root, "rays", 0, 160, 1100, 1100);
        Ui.Picture(rays, ThemeArt.Common + "Common_fx_rays.png", new Color(1f, 1f, 1f, 0f));
        rays.AddComponent<DailySpin>();
        var caption = Ui.Caption(root, "txt_Title", new Vector2(0, 700), new Vector2(900, 140), title, 96, Color.FromBytes(255, 226, 90));
        Ui.Outline(caption.Node, Color.FromBytes(150, 84, 20), 6);
        Ui.Picture(Ui.Child(root, "img_trophy", 0, 160, 560, 560), DailyUtility.GetMonthTrophyIconAssetPath(2025, 1, EDailyMonthRewardType.GoldReward));
        var tips = Ui.Caption(root, "txt_Tips", new Vector2(0, -300), new Vector2(900, 220), "", 58, Color.White);
        Ui.DropShadow(tips.Node, new Color(0f, 0f, 0f, 0.5f), 4);
    }
}
