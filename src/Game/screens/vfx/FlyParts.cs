using System.Numerics;
using Engine;
using RavarevAde.Common;

namespace Vorq.VFX;

/// <summary>
/// The pieces the fly templates share, built from the theme's sprites: the items' trail, pictures and children.
/// </summary>
internal static class FlyParts
{
    /// <summary>The trail's soft dot.</summary>
    internal const string TrailSprite = "Assets/ZORara/Bundles/UI/Common/Common_circle_soft.png";

    internal static readonly Color Gold = new(1f, 0.83f, 0.3f, 1f);

    internal static FlyTrail BuildTrail(Node item)
    {
        var node = Child(item, "fx_trail");
        var trail = node.AddComponent<FlyTrail>();
        var ghosts = new Node[6];
        for (var i = 0; i < ghosts.Length; i++)
        {
            var ghost = Child(node, $"ghost_{i}");
            var size = 84f - i * 10f;
            var image = Picture(ghost, TrailSprite, new Vector2(size, size));
            image.Color = Gold.WithAlpha(0.55f - i * 0.08f);
            ghost.SetActive(false);
            ghosts[i] = ghost;
        }
        trail.ghosts = ghosts;
        return trail;
    }

    internal static Image Picture(Node node, string sprite, Vector2 size)
    {
        node.Transform.SizeDelta = size;
        var image = node.AddComponent<Image>();
        image.Sprite = ZORara.ThemeArt.Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    internal static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }
}
