/*
 * Builds the node tree of the loading panel: a dimmed full-screen image, a spinner, result badges,
 * texts and a cancel button. The popup looks the nodes up by path and switches them on and off as
 * its state changes, so names and nesting must match its lookups. Whatever must not show at the
 * start is left inactive here.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>The template of <see cref="CloudRestoreLoadingView"/>, the manual fetch's loading panel.</summary>
public static class CloudRestoreLoadingViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out CloudRestoreLoadingView _);
        // The view's own image is the dim; the popup sets its alpha when it opens.
        Ui.Tint(view, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var root = Ui.Stretched(view, "root");
        var panel = Ui.Child(root, "panel", 0, 40, 820, 720);
        Ui.Picture(panel, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        var content = Ui.Child(panel, "content", 0, 50, 820, 580);

        Spinner(content);
        Badge(content, "obj_success", Color.FromBytes(88, 184, 72), ThemeArt.Common + "Common_icon_check.png");
        Badge(content, "obj_failed", Color.FromBytes(224, 84, 72), ThemeArt.Common + "Common_icon_close.png");
        var text = Ui.Child(content, "txt_content", 0, -110, 720, 200);
        Ui.Label(text, Term("loading", "Loading"), 56, ThemeArt.Ink).LineSpacing = 1.1f;
        // Overlaps the spinner and the state text, so the popup hides both when it shows this.
        var description = Ui.Child(content, "obj_des", 0, 40, 700, 380);
        var des = Ui.Label(description, Term("loading_des", "This is taking longer than usual. You can cancel and try again later."), 50, ThemeArt.Ink);
        des.LineSpacing = 1.15f;
        description.SetActive(false);

        var cancel = Ui.Child(panel, "obj_cancel", 0, -250, 420, 150);
        Ui.PlateButton(cancel, "btn_cancel", Vector2.Zero, new Vector2(420, 150), ThemeArt.Button("blue"), Color.FromBytes(64, 140, 228),
            Term("loading_cancel", "Cancel"), 56);
        // The popup activates this holder, not the button inside it, once loading has lasted long
        // enough.
        cancel.SetActive(false);
        return view;
    }

    private static void Spinner(Node content)
    {
        var loading = Ui.Child(content, "obj_loading", 0, 120, 180, 180);
        var ring = Ui.Child(loading, "ring", 0, 0, 180, 180);
        const int Dots = 10;
        for (var i = 0; i < Dots; i++)
        {
            // Dot 0 sits at (0, 64) and the rest follow at 36° steps. Size falls from 38 to about
            // 22.6 and alpha from 255 to 75 at dot 9; beyond 13 dots the alpha would drop below
            // zero and wrap in the byte cast.
            var angle = MathF.PI * 2 * i / Dots;
            var dot = Ui.Child(ring, "dot" + i, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 64, new Vector2(38, 38) * (0.55f + 0.45f * (Dots - i) / Dots));
            Ui.Picture(dot, ThemeArt.Common + "Common_circle_solid.png", Color.White).Color = Color.FromBytes(255, 176, 32, (byte)(255 - i * 20));
        }
        // Turns in real time so a paused game still shows it waiting.
        var spin = ring.AddComponent<Animator>();
        spin.UseUnscaledTime = true;
        // Flooring turns the ring in whole dot steps: t = 0.25 gives floor(2.5) = 2, so -72°. A
        // full turn ends where it began, which hides the loop's seam.
        spin.AddState("spin", 1f, loop: true, (n, t) => n.Transform.LocalRotation = -MathF.Floor(t * Dots) * (360f / Dots));
        spin.DefaultState = "spin";
    }

    /// <summary>
    /// Shares the spinner's centre, so only one of them should be active at a time.
    /// </summary>
    private static void Badge(Node parent, string name, Color colour, string icon)
    {
        var badge = Ui.Child(parent, name, 0, 120, 170, 170);
        Ui.Picture(badge, ThemeArt.Common + "Common_circle_solid.png", colour).Color = colour;
        Ui.Picture(Ui.Child(badge, "icon", 0, 0, 128, 128), icon, Color.White);
        badge.SetActive(false);
    }
}
