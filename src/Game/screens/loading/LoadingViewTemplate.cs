using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The loading overlay's template for the 1080 × 2340 canvas: the menu's painted background under a deep blue
/// veil, the title, a soft glow with a magnifier circling its middle, the loading text and the bottom-anchored
/// cancel button (its root adapts to the safe area and the banner).
/// </summary>
public static class LoadingViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>Radius of the magnifier's circle.</summary>
    public const float IconRadius = 70f;

    /// <summary>The magnifier's speed in radians per second.</summary>
    public const float IconSpeed = 3.2f;

    /// <summary>Builds the template.</summary>
    public static Node Build()
    {
        var view = Ui.View(out LoadingView _);

        var bg = Ui.Stretched(view, "bg");
        Ui.Picture(bg, ThemeArt.MenuBackground, Color.FromBytes(70, 150, 220), raycast: true);
        var veil = Ui.Stretched(view, "veil");
        Ui.Tint(veil, new Color(0.04f, 0.1f, 0.26f, 0.6f));

        var root = Ui.Stretched(view, "root");
        root.AddComponent(new AdaptComp { type = AdaptComp.AdaptType.All });

        var title = Ui.Child(root, "img_title", 0, 560, 900, 360);
        Ui.Picture(title, ThemeArt.Title, new Color(1f, 1f, 1f, 0f));

        var glow = Ui.Child(root, "img_glow", 0, -40, 520, 520);
        Ui.Picture(glow, ThemeArt.SoftCircle, new Color(1f, 1f, 1f, 0.2f)).Color = new Color(1f, 0.95f, 0.7f, 0.45f);

        var centre = Ui.Child(root, "obj_center", 0, -40, 10, 10);
        _ = centre;
        var icon = Ui.Child(root, "obj_icon", IconRadius, -40, 190, 190);
        Ui.Picture(icon, ThemeArt.Icon("magnifier"), Color.FromBytes(255, 210, 60)).Color = Color.FromBytes(255, 214, 96);
        icon.AddComponent(new RoundAction { radius = IconRadius, speed = IconSpeed });

        var text = Ui.Child(root, "txt_loading", 0, -380, 900, 130);
        var label = Ui.Label(text, "Loading", 84, Color.White);
        label.ResizeTextForBestFit = false;
        text.AddComponent(new Outline { EffectColor = Color.FromBytes(20, 40, 90), EffectDistance = new Vector2(3, -3) });

        var cancel = Ui.PlateButton(root, "btn_wait_cancle", new Vector2(0, 260), new Vector2(460, 170), ThemeArt.Button("blue"),
            Color.FromBytes(64, 140, 228), ILMgr.TryTranslate("cancel", out var c) ? c : "Cancel", 60);
        cancel.Transform.AnchorMin = cancel.Transform.AnchorMax = new Vector2(0.5f, 0f);
        cancel.Node.SetActive(false);
        return view;
    }
}
