using Engine;

namespace ZORara;

/// <summary>Registers the templates of the cloud restore popups.</summary>
public static class CloudRestoreViews
{
    /// <summary>Registers every cloud restore template that <paramref name="registry"/> does not hold yet.</summary>
    public static void Register(TemplateRegistry registry)
    {
        CloudRestoreView.Register(registry);
        CloudRestoreComfirmView.Register(registry);
        CloudRestoreLoadingView.Register(registry);
    }
}
