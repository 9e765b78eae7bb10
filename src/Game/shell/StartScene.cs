using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The start scene: the "UIRoot" (a root canvas scaled to the 1080x2340 design with the menu's sky beneath its view
/// parent "Root", and "UICamera") and the node carrying the framework hub, whose wake starts everything else.
/// </summary>
public static class StartScene
{
    /// <summary>The application folder under "Assets/" that holds the game root's template.</summary>
    public const string StartUpAppName = "ZORara";

    /// <summary>Builds the scene into <paramref name="world"/>; the hub wakes as its node is added.</summary>
    public static void Build(World world)
    {
        RegisterTemplates(TemplateRegistry.Shared);
        SelectMusicViewTemplate.Register(TemplateRegistry.Shared);
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        StartBackdrop.AddTo(uiRoot);
        var viewParent = uiRoot.AddChild(new Node("Root"));
        viewParent.Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        world.AddRoot(uiRoot);

        // Added after the UI root so the UI kit finds it while the hub wakes.
        var hub = new Node("App");
        hub.AddComponent(new NQ.App { startUpAppName = StartUpAppName });
        world.AddRoot(hub);
    }

    /// <summary>The templates the game builds in code: its root and the views that have no template of their own yet.</summary>
    public static void RegisterTemplates(TemplateRegistry registry)
    {
        Root.RegisterTemplate(registry);
        ScreenTemplates.Register(registry);
        ConsentView.Register(registry);
        PlayViewTemplates.RegisterMissing();
    }
}
