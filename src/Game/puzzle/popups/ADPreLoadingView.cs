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
}
