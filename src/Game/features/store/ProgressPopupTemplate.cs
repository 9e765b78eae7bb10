using System.Numerics;
using Engine;
using NQ;

namespace Store;

/// <summary>
/// The progress popups' one template: a dimmed backdrop "bg" and under "root/panel" the theme's paper panel with the
/// spinner, the check and the cross, the state text, the long-wait description and the cancel button.
/// </summary>
internal static class ProgressPopupTemplate
{
    private const string Common = ZORara.ThemeArt.Common;
    private static readonly Color Ink = Color.FromBytes(86, 58, 36);

    // Texts shrink to 34 at the least.
    private static readonly UIStyle Style = new() { FitMinSize = static _ => 34 };

    /// <summary>A fresh tree of the popup <typeparamref name="TView"/>, its sprites filed under <paramref name="templatePath"/>.</summary>
    internal static Node Build<TView>(string templatePath) where TView : ProgressPopup, new()
    {
        var ui = ZORara.ThemeArt.Tagged(templatePath, Style);
        var view = ui.View(out TView _);
        ui.Shade(view, "bg", Color.FromBytes(0, 0, 0, 150));
        var root = ui.Stretched(view, "root");
        var panel = ui.Child(root, "panel", 0, 40, 820, 700);
        ui.Picture(panel, ZORara.ThemeArt.Panel, Color.FromBytes(250, 244, 228));
        var content = ui.Child(panel, "content", 0, 40, 820, 560);

        var loading = ui.Child(content, "obj_loading", 0, 130, 180, 180);
        var ring = ui.Child(loading, "ring", 0, 0, 180, 180);
        const int Dots = 10;
        for (var i = 0; i < Dots; i++)
        {
            var angle = MathF.PI * 2 * i / Dots;
            var dot = ui.Child(ring, "dot" + i, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 64, new Vector2(38, 38) * (0.55f + 0.45f * (Dots - i) / Dots));
            ui.Picture(dot, Common + "Common_circle_solid.png", Color.White).Color = Color.FromBytes(255, 176, 32, (byte)(255 - i * 20));
        }

        Badge(ui, content, "obj_success", Color.FromBytes(88, 184, 72), Common + "Common_icon_check.png");
        Badge(ui, content, "obj_failed", Color.FromBytes(224, 84, 72), Common + "Common_icon_close.png");

        ui.Caption(content, "txt_content", new(0, -100), new(740, 210), "", 54, Ink);
        ui.Caption(content, "obj_des", new(0, 40), new(720, 380), "", 50, Ink);

        var cancel = ui.Child(panel, "obj_cancel", 0, -250, 400, 140);
        var button = ui.PlateButton(cancel, "btn_cancel", Vector2.Zero, new(400, 140), ZORara.ThemeArt.Button("blue"), Color.FromBytes(60, 130, 220));
        ui.Caption(button.Node, "label", new(0, 8), new(360, 110), "Cancel", 54, Color.White);
        cancel.SetActive(false);
        return view;
    }

    private static void Badge(UIBuilder ui, Node parent, string name, Color colour, string icon)
    {
        var badge = ui.Child(parent, name, 0, 130, 170, 170);
        ui.Picture(badge, Common + "Common_circle_solid.png", colour).Color = colour;
        ui.Picture(ui.Child(badge, "icon", 0, 0, 128, 128), icon, Color.White);
        badge.SetActive(false);
    }
}
