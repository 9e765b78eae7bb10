using Engine;
using RavarevAde.NoNetwork;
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
        var backdrop = StartBackdrop.AddTo(uiRoot);
        var viewParent = uiRoot.AddChild(new Node("Root"));
        viewParent.Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        world.AddRoot(uiRoot);

        // Added after the UI root so the UI kit finds it while the hub wakes.
        var hub = new Node("App");
        hub.AddComponent(new NQ.App { startUpAppName = StartUpAppName });
        world.AddRoot(hub);
        // The hub's wake opened the content package: the painted sky is decoded beside the first frame's work.
        backdrop.BeginPainting();
    }

    // The game's templates by address, in the order they register.
    private static (string Path, Func<Node> Build)[] Templates =>
    [
        (ProcedureGame.RootTemplatePath(StartUpAppName), RootTemplate.Build),
        (ConsentView.TemplatePath, ConsentViewTemplate.Build),
        (MainView.TemplatePath, MainViewTemplate.Build),
        (LoadingView.TemplatePath, LoadingViewTemplate.Build),
        (ReLoginUserView.TemplatePath, ReLoginUserViewTemplate.Build),
        (ReLoginUserView.ExplosionEffectPath, ReLoginUserViewTemplate.BuildExplosion),
        (SettingView.TemplatePath, SettingViewTemplate.Build),
        (SelectMusicView.TemplatePath, SelectMusicViewTemplate.Build),
        (CheatMainView.TemplatePath, CheatMainViewTemplate.Build),
        (QuitGameView.TemplatePath, QuitGameViewTemplate.Build),
        (ConfirmPopup.TemplatePath, ConfirmPopupTemplate.Build),
        (ExchangeShopPopup.TemplatePath, ExchangeShopPopupTemplate.Build),
        (NoNetworkView.TemplatePath, NoNetworkViewTemplate.Build),
        (RemoveADView.TemplatePath, RemoveADViewTemplate.Build),
        (RateView.TemplatePath, RateViewTemplate.Build),
        (CloudRestoreView.TemplatePath, CloudRestoreViewTemplate.Build),
        (CloudRestoreComfirmView.TemplatePath, CloudRestoreComfirmViewTemplate.Build),
        (CloudRestoreLoadingView.TemplatePath, CloudRestoreLoadingViewTemplate.Build),
        (GameView.TemplatePath, GameViewTemplate.Build),
        (PauseGameView.TemplatePath, PauseGameViewTemplate.Build),
        (GameWinView.TemplatePath, GameWinViewTemplate.Build),
        (GameFailedView.TemplatePath, GameFailedViewTemplate.Build),
        (GameFaileRevivalView.TemplatePath, GameFaileRevivalViewTemplate.Build),
        (GameDailyFailedView.TemplatePath, GameDailyFailedViewTemplate.Build),
        (BuyPropsTipsView.TemplatePath, BuyPropsTipsViewTemplate.Build),
        (GameStoreView.TemplatePath, GameStoreViewTemplate.Build),
        (ADPreLoadingView.TemplatePath, ADPreLoadingViewTemplate.Build),
    ];

    /// <summary>
    /// Registers the templates the game builds in code, each unless one is registered at its address: the root, the
    /// menu's screens and popups, and the play's screens and popups. The store, the common toasts and the leaderboard
    /// register their own when they start.
    /// </summary>
    public static void RegisterTemplates(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (path, build) in Templates) registry.TryRegister(path, build);
    }
}
