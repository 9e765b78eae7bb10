using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>A loading overlay for advertisements; it has only the view contract's behaviour and nothing opens it.</summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class ADPreLoadingView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/ADPreLoading/ADPreLoadingView";

    private RectTransform? obj_loading;

    /// <summary>The spinner's speed.</summary>
    public float _speed = 1f;

    /// <summary>The spinner, once looked up.</summary>
    public RectTransform? Loading => obj_loading;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator() => obj_loading = FindChild("root/obj_loading");

    /// <summary>The overlay's template: a dark screen with a turning clock.</summary>
    public static Node BuildTemplate()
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
