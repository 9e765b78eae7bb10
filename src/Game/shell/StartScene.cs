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

    /// <summary>
    /// Registers the templates the game builds in code, each unless one is registered at its address: the root, the
    /// menu's screens and popups, and the play's screens and popups. The store, the common toasts and the leaderboard
    /// register their own when they start.
    /// </summary>
    public static void RegisterTemplates(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        RootTemplate.Register(registry);
        ConsentViewTemplate.Register(registry);
        MainViewTemplate.Register(registry);
        LoadingViewTemplate.Register(registry);
        ReLoginUserViewTemplate.Register(registry);
        SettingViewTemplate.Register(registry);
        SelectMusicViewTemplate.Register(registry);
        CheatMainViewTemplate.Register(registry);
        QuitGameViewTemplate.Register(registry);
        ConfirmPopupTemplate.Register(registry);
        ExchangeShopPopupTemplate.Register(registry);
        RavarevAde.NoNetwork.NoNetworkViewTemplate.Register(registry);
        RemoveADViewTemplate.Register(registry);
        RateViewTemplate.Register(registry);
        CloudRestoreViewTemplate.Register(registry);
        CloudRestoreComfirmViewTemplate.Register(registry);
        CloudRestoreLoadingViewTemplate.Register(registry);
        GameViewTemplate.Register(registry);
        PauseGameViewTemplate.Register(registry);
        GameWinViewTemplate.Register(registry);
        GameFailedViewTemplate.Register(registry);
        GameFaileRevivalViewTemplate.Register(registry);
        GameDailyFailedViewTemplate.Register(registry);
        BuyPropsTipsViewTemplate.Register(registry);
        GameStoreViewTemplate.Register(registry);
        ADPreLoadingViewTemplate.Register(registry);
    }
}
