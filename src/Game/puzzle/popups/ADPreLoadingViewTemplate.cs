using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>The template of <see cref="ADPreLoadingView"/>: a dark screen with a turning clock.</summary>
public static class ADPreLoadingViewTemplate
{
    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(ADPreLoadingView.TemplatePath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = PopupArt.View<ADPreLoadingView>(out _);
        var dim = PopupArt.Stretched(node, "dim");
        dim.AddComponent(new Image { Color = Color.FromBytes(0, 0, 0, 160), RaycastTarget = true });
        var root = PopupArt.Stretched(node, "root");
        var loading = PopupArt.Child(root, "obj_loading", Vector2.Zero, new Vector2(180, 180));
        PopupArt.Picture(loading, PopupArt.Common + "Common_icon_clock.png", Color.FromBytes(255, 196, 40));
        var spin = loading.AddComponent<Animator>();
        spin.AddState("spin", 1.5f, true, static (n, t) => n.Transform.LocalRotation = -t * 240f);
        spin.DefaultState = "spin";
        return node;
    }
}
