using Engine;

namespace ZORara;

/// <summary>
/// Templates for the views of a play that have none of their own yet: a full-screen node carrying the view.
/// A template registered at the same address first is kept.
/// </summary>
public static class PlayViewTemplates
{
    /// <summary>Registers the stand-in templates that are missing.</summary>
    public static void RegisterMissing()
    {
        InLevelTemplates.Register();
        LoadingViewTemplate.Register(TemplateRegistry.Shared);
        PauseGameViewTemplate.Register(TemplateRegistry.Shared);
        GameViewTemplate.Register(TemplateRegistry.Shared);
        Register<GameWinView>(GameWinView.TemplatePath);
    }

    private static void Register<T>(string path) where T : Component, new()
    {
        if (TemplateRegistry.Shared.Contains(path)) return;
        TemplateRegistry.Shared.Register(path, static () =>
        {
            var node = new Node(typeof(T).Name);
            node.Transform.StretchToParent();
            node.AddComponent<T>();
            return node;
        });
    }
}
