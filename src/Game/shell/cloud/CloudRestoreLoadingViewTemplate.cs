using System.Numerics;
using Engine;
using static ZORara.CloudRestoreParts;

namespace ZORara;

/// <summary>The template of <see cref="CloudRestoreLoadingView"/>, the manual fetch's loading panel.</summary>
public static class CloudRestoreLoadingViewTemplate
{
    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(CloudRestoreLoadingView.TemplatePath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = new Node(nameof(CloudRestoreLoadingView));
        view.Transform.StretchToParent();
        view.AddComponent<CloudRestoreLoadingView>();
        // The view's own image is the dim; the popup sets its alpha when it opens.
        UIBuild.Tint(view, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var root = UIBuild.Stretched(view, "root");
        var panel = UIBuild.Child(root, "panel", new Vector2(0, 40), new Vector2(820, 720));
        UIBuild.Picture(panel, ScreenSkin.Panel, Paper, raycast: true);
        var content = UIBuild.Child(panel, "content", new Vector2(0, 50), new Vector2(820, 580));

        Spinner(content);
        Badge(content, "obj_success", Color.FromBytes(88, 184, 72), Common + "Common_icon_check.png");
        Badge(content, "obj_failed", Color.FromBytes(224, 84, 72), Common + "Common_icon_close.png");
        var text = UIBuild.Child(content, "txt_content", new Vector2(0, -110), new Vector2(720, 200));
        UIBuild.Label(text, Term("loading", "Loading"), 56, UIBuild.Ink).LineSpacing = 1.1f;
        var description = UIBuild.Child(content, "obj_des", new Vector2(0, 40), new Vector2(700, 380));
        var des = UIBuild.Label(description, Term("loading_des", "This is taking longer than usual. You can cancel and try again later."), 50, UIBuild.Ink);
        des.LineSpacing = 1.15f;
        description.SetActive(false);

        var cancel = UIBuild.Child(panel, "obj_cancel", new Vector2(0, -250), new Vector2(420, 150));
        UIBuild.PlateButton(cancel, "btn_cancel", Vector2.Zero, new Vector2(420, 150), ScreenSkin.Button("blue"), Color.FromBytes(64, 140, 228),
            Term("loading_cancel", "Cancel"), 56);
        cancel.SetActive(false);
        return view;
    }

    private static void Spinner(Node content)
    {
        var loading = UIBuild.Child(content, "obj_loading", new Vector2(0, 120), new Vector2(180, 180));
        var ring = UIBuild.Child(loading, "ring", Vector2.Zero, new Vector2(180, 180));
        const int Dots = 10;
        for (var i = 0; i < Dots; i++)
        {
            var angle = MathF.PI * 2 * i / Dots;
            var dot = UIBuild.Child(ring, "dot" + i, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 64, new Vector2(38, 38) * (0.55f + 0.45f * (Dots - i) / Dots));
            UIBuild.Picture(dot, Common + "Common_circle_solid.png", Color.White).Color = Color.FromBytes(255, 176, 32, (byte)(255 - i * 20));
        }
        // Turns in real time so a paused game still shows it waiting.
        var spin = ring.AddComponent<Animator>();
        spin.UseUnscaledTime = true;
        spin.AddState("spin", 1f, loop: true, (n, t) => n.Transform.LocalRotation = -MathF.Floor(t * Dots) * (360f / Dots));
        spin.DefaultState = "spin";
    }

    private static void Badge(Node parent, string name, Color colour, string icon)
    {
        var badge = UIBuild.Child(parent, name, new Vector2(0, 120), new Vector2(170, 170));
        UIBuild.Picture(badge, Common + "Common_circle_solid.png", colour).Color = colour;
        UIBuild.Picture(UIBuild.Child(badge, "icon", Vector2.Zero, new Vector2(128, 128)), icon, Color.White);
        badge.SetActive(false);
    }
}
