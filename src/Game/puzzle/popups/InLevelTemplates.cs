using Engine;

namespace ZORara;

/// <summary>Registers the templates of the in-level popups, the in-level store and the level-complete screen; a template registered first is kept.</summary>
public static class InLevelTemplates
{
    /// <summary>Registers the templates that are missing in the shared registry.</summary>
    public static void Register() => Register(TemplateRegistry.Shared);

    /// <summary>Registers the templates that are missing in <paramref name="registry"/>.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        GameWinViewTemplate.Register(registry);
        GameFailedViewTemplate.Register(registry);
        GameFaileRevivalViewTemplate.Register(registry);
        GameDailyFailedViewTemplate.Register(registry);
        BuyPropsTipsViewTemplate.Register(registry);
        GameStoreViewTemplate.Register(registry);
        ADPreLoadingViewTemplate.Register(registry);
    }

    private static void Add(TemplateRegistry registry, string path, Func<Node> build)
    {
        if (!registry.Contains(path)) registry.Register(path, build);
    }
}
