/*
 * Declares the sample views and fills a TemplateRegistry with a builder for each one that carries
 * a UIView attribute. RegisterAll hands each type to Register, which reads the template path from
 * that attribute and stores a closure over Build. Nodes are made only when the registry runs the
 * closure, and each run makes a new tree. A new sample needs both the attribute and a line in
 * RegisterAll.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using NQ;

namespace Framework.Tests.UI;

/// <summary>
/// The test-only views and their templates: each template is a full-screen node carrying the view, with a child
/// "root" holding a 600 × 400 image at the centre (except the rootless popup).
/// </summary>
public static class SampleViews
{
    /// <summary>
    /// With HasLogic on, its trace also holds lines such as "MainSample.logic.OnEnter".
    /// </summary>
    [UIView(UILayer.BaseLayer, "Tests/UI/MainSample", false)]
    public sealed class MainSample : RecordingView
    {
        protected override bool HasLogic => true;
    }

    [UIView(UILayer.BaseLayer, "Tests/UI/SecondBase", false)]
    public sealed class SecondBase : RecordingView;

    [UIView(UILayer.MiddleLayer, "Tests/UI/MiddleSample", false)]
    public sealed class MiddleSample : RecordingView;

    [UIView(UILayer.TopLayer, "Tests/UI/TopSample", false)]
    public sealed class TopSample : RecordingView;

    /// <summary>
    /// The one sample here whose last attribute argument is true.
    /// </summary>
    [UIView(UILayer.MiddleLayer, "Tests/UI/KeptSample", true)]
    public sealed class KeptSample : RecordingView;

    /// <summary>A view class without an attribute, which the stack refuses to open.</summary>
    public sealed class Unlisted : RecordingView;

    [UIView(UILayer.PopupLayer, "Tests/UI/PopupA", false)]
    public sealed class PopupA : RecordingPopup
    {
        protected override bool HasLogic => true;
    }

    [UIView(UILayer.PopupLayer, "Tests/UI/PopupB", false)]
    public sealed class PopupB : RecordingPopup;

    [UIView(UILayer.PopupLayer, "Tests/UI/PopupC", false)]
    public sealed class PopupC : RecordingPopup;

    [UIView(UILayer.PopupLayer, "Tests/UI/RootlessPopup", false)]
    public sealed class RootlessPopup : RecordingPopup;

    /// <summary>A popup whose root holds a nested canvas (order 5), a canvas that keeps its own order and a particle burst (order 3).</summary>
    [UIView(UILayer.PopupLayer, "Tests/UI/NestedPopup", false)]
    public sealed class NestedPopup : RecordingPopup;

    public static void RegisterAll(TemplateRegistry registry)
    {
        Register<MainSample>(registry);
        Register<SecondBase>(registry);
        Register<MiddleSample>(registry);
        Register<TopSample>(registry);
        Register<KeptSample>(registry);
        Register<PopupA>(registry);
        Register<PopupB>(registry);
        Register<PopupC>(registry);
        // Without a root, Build returns the bare view node with no image.
        Register<RootlessPopup>(registry, withRoot: false);
        Register<NestedPopup>(registry, root =>
        {
            var nested = Child(root, "nested");
            nested.AddComponent<Canvas>().SortingOrder = 5;
            var kept = Child(root, "kept");
            var keptCanvas = kept.AddComponent<Canvas>();
            // This canvas sets its own layer and order and carries NoSortOrder, while "nested"
            // sets only an order. Its layer differs from the popup's PopupLayer, so a change to
            // either value is easy to tell.
            keptCanvas.OverrideSorting = true;
            keptCanvas.SortingLayerName = "TopLayer";
            keptCanvas.SortingOrder = 7;
            kept.AddComponent<NoSortOrder>();
            Child(root, "burst").AddComponent<UIParticleBurst>().SortingOrder = 3;
        });
    }

    private static void Register<T>(TemplateRegistry registry, Action<Node>? decorate = null, bool withRoot = true) where T : UIBase, new()
    {
        // The path comes from the attribute, so registry and view cannot drift apart. A type
        // without the attribute, such as Unlisted, would fail here with a null reference.
        var path = typeof(T).GetCustomAttribute<UIViewAttribute>()!.path;
        registry.Register(path, () => Build<T>(withRoot, decorate));
    }

    private static void Register<T>(TemplateRegistry registry, bool withRoot) where T : UIBase, new() => Register<T>(registry, null, withRoot);

    private static Node Build<T>(bool withRoot, Action<Node>? decorate) where T : UIBase, new()
    {
        var node = new Node(typeof(T).Name);
        node.Transform.StretchToParent();
        // The view is attached before "root" exists, so nothing it does on being added can rely on
        // that child.
        node.AddComponent<T>();
        if (!withRoot) return node;
        var root = Child(node, "root");
        root.Transform.SizeDelta = new Vector2(600, 400);
        root.AddComponent<Image>();
        // Runs last, when the root already has its size and image, so a decorator can add to or
        // change them.
        decorate?.Invoke(root);
        return node;
    }

    private static Node Child(Node parent, string name)
    {
        var child = new Node(name);
        child.SetParent(parent);
        return child;
    }
}
