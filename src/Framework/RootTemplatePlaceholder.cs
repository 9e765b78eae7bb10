using Engine;

namespace NQ;

/// <summary>
/// Stands in for the game root's template until the game registers its own at the same path: an empty node
/// named "Root", so the procedures reach their end.
/// </summary>
public static class RootTemplatePlaceholder
{
    /// <summary>Registers the placeholder at <paramref name="path"/> unless a template is registered there.</summary>
    public static void RegisterIfMissing(string path)
    {
        if (TemplateRegistry.Shared.Contains(path)) return;
        LogKit.W($"[ProcedureGame] no template at '{path}'; a placeholder root stands in");
        TemplateRegistry.Shared.Register(path, static () => new Node("Root"));
    }
}
