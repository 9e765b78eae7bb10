using Engine;

namespace ZORara;

/// <summary>Registers the templates of the game's screens: the main menu, the loading overlay and the small popups.</summary>
public static class ScreenTemplates
{
    /// <summary>Registers every screen template that <paramref name="registry"/> (the shared one by default) does not hold yet.</summary>
    public static void Register(TemplateRegistry? registry = null)
    {
        registry ??= TemplateRegistry.Shared;
        MainViewTemplate.Register(registry);
        LoadingViewTemplate.Register(registry);
        QuitGameViewTemplate.Register(registry);
        ConfirmPopupTemplate.Register(registry);
        ExchangeShopPopupTemplate.Register(registry);
        NoNetworkViewTemplate.Register(registry);
        RemoveADViewTemplate.Register(registry);
        RateViewTemplate.Register(registry);
        PauseGameViewTemplate.Register(registry);
        ReLoginUserViewTemplate.Register(registry);
        CloudRestoreViews.Register(registry);
        SettingViewTemplate.Register(registry);
        CheatMainView.Register(registry);
    }
}
