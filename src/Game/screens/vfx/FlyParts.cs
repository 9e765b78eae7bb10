using System.Numerics;
using Engine;
using NQ;

namespace Vorq.VFX;

/// <summary>
/// The pieces the fly templates share, built from the theme's sprites: the items' trail, pictures and children.
/// </summary>
internal static class FlyParts
{
    /// <summary>The trail's soft dot.</summary>
    internal const string TrailSprite = ZORara.ThemeArt.SoftCircle;

    /// <summary>The fly templates' builder: the theme's shared sprites, texts at their size.</summary>
    internal static UIBuilder Ui => ZORara.ThemeArt.Modules;

    internal static readonly Color Gold = new(1f, 0.83f, 0.3f, 1f);

    /// <summary>
    /// A flying item <paramref name="name"/> of <paramref name="size"/> under <paramref name="parent"/> carrying
    /// <typeparamref name="T"/>: its trail, and its picture "item/img" of <paramref name="sprite"/>.
    /// </summary>
    internal static Node Item<T>(Node parent, string name, float size, string sprite, out T item, out FlyTrail trail, out Node visual)
        where T : Component, new()
    {
        var node = Ui.Child(parent, name, 0, 0, size, size);
        item = node.AddComponent<T>();
        trail = BuildTrail(node);
        visual = Ui.Child(node, "item", 0, 0, size, size);
        Ui.Unsliced(Ui.Child(visual, "img", 0, 0, size, size), sprite);
        return node;
    }

    internal static FlyTrail BuildTrail(Node item)
    {
        var node = Ui.Bare(item, "fx_trail");
        var trail = node.AddComponent<FlyTrail>();
        var ghosts = new Node[6];
        for (var i = 0; i < ghosts.Length; i++)
        {
            var size = 84f - i * 10f;
            var ghost = Ui.Child(node, $"ghost_{i}", 0, 0, size, size);
            var image = Ui.Unsliced(ghost, TrailSprite);
            image.Color = Gold.WithAlpha(0.55f - i * 0.08f);
            ghost.SetActive(false);
            ghosts[i] = ghost;
        }
        trail.ghosts = ghosts;
        return trail;
    }
}
