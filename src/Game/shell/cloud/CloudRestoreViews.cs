using Engine;

namespace ZORara;

/// <summary>Registers the templates of the cloud restore popups.</summary>
public static class CloudRestoreViews
{
    /// <summary>Registers every cloud restore template that <paramref name="registry"/> does not hold yet.</summary>
    public static void Register(TemplateRegistry registry)
    {
        CloudRestoreViewTemplate.Register(registry);
        CloudRestoreComfirmViewTemplate.Register(registry);
        CloudRestoreLoadingViewTemplate.Register(registry);
    }
}
