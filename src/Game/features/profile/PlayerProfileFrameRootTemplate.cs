using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>The frame holder placed in other templates: a clear tap area with a button and the frame's root scaled to its side.</summary>
public static class PlayerProfileFrameRootTemplate
{
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>Adds a frame holder <paramref name="name"/> of side <paramref name="side"/> under <paramref name="parent"/>.</summary>
    public static PlayerProfileFrameRoot Add(Node parent, string name, Vector2 position, float side, bool interactable = true)
    {
        var node = Ui.Child(parent, name, position, new Vector2(side, side));
        Ui.Tint(node, new Color(0f, 0f, 0f, 0f), raycast: true);
        var button = node.AddComponent<Button>();
        button.Interactable = interactable;
        var bg = Ui.Child(node, "BgRoot", 0, 0, PlayerProfileFrameItemTemplate.Size, PlayerProfileFrameItemTemplate.Size);
        var scale = side / PlayerProfileFrameItemTemplate.Size;
        bg.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var root = node.AddComponent<PlayerProfileFrameRoot>();
        root._bgRootTrans = bg.Transform;
        root._interactable = interactable;
        return root;
    }
}
