using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>The template of <see cref="ADPreLoadingView"/>: a dark screen with a turning clock.</summary>
public static class ADPreLoadingViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Ui.View<ADPreLoadingView>(out _);
        var dim = Ui.Shade(node, "dim", Color.FromBytes(0, 0, 0, 160));
        var root = Ui.Stretched(node, "root");
        var loading = Ui.Child(root, "obj_loading", 0, 0, 180, 180);
        Ui.Picture(loading, ThemeArt.Common + "Common_icon_clock.png", Color.FromBytes(255, 196, 40));
        var spin = loading.AddComponent<Animator>();
        spin.AddState("spin", 1.5f, true, static (n, t) => n.Transform.LocalRotation = -t * 240f);
        spin.DefaultState = "spin";
        return node;
    }
}
