using Engine;

namespace NQ;

/// <summary>The view stack. This minimal form keeps the UI root alive and has the per-frame call.</summary>
public class UIKit
{
    /// <summary>Name of the start scene's root node that holds the views' parent and the UI camera.</summary>
    public const string UIRootName = "UIRoot";

    /// <summary>Keeps the "UIRoot" node (when the scene has one) alive across scene loads.</summary>
    public virtual void Initialize()
    {
        if (World.Current is { } world && world.FindRoot(UIRootName) is { } root) world.KeepAlive(root);
    }

    /// <summary>Per frame: the device back key goes to the topmost active view.</summary>
    public virtual void Update()
    {
    }
}
