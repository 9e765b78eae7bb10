using Engine;
using NQ;

namespace ZORara;

/// <summary>The template of <see cref="Root"/>: the game root's node, with the debug overlay placed on it.</summary>
public static class RootTemplate
{
    /// <summary>
    /// Registers <see cref="Build"/> at the game procedure's root address unless a template is there.
    /// </summary>
    public static void Register(TemplateRegistry registry) =>
        registry.TryRegister(ProcedureGame.RootTemplatePath(StartScene.StartUpAppName), Build);

    /// <summary>A fresh tree of the root.</summary>
    public static Node Build()
    {
        var node = new Node("Root");
        node.AddComponent<Root>();
        DebugInfo.Place(node);
        return node;
    }
}
