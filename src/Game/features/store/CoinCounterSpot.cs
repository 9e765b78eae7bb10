using System.Numerics;
using Engine;

namespace Store;

/// <summary>
/// Marks a page's own coin counter. A purchase-complete popup opened over the page puts its counter in this
/// counter's place and hides this one until it closes, so the player sees one counter counting up, not two.
/// </summary>
public sealed class CoinCounterSpot : Component
{
    private CanvasGroup? _group;
    private float _alpha = 1f;
    private int _covers;

    /// <summary>A popup's counter stands in for this one.</summary>
    public bool Covered => _covers > 0;

    /// <summary>The counter shown on screen inside <paramref name="screen"/> (world space), the last one found; null when none is.</summary>
    public static CoinCounterSpot? OnScreen(Rect screen)
    {
        CoinCounterSpot? found = null;
        foreach (var root in World.Current?.Roots ?? [])
        {
            foreach (var spot in root.GetComponentsInChildren<CoinCounterSpot>())
                if (spot.Node.ActiveInHierarchy && screen.Contains(spot.Transform.WorldRect.Center)) found = spot;
        }
        return found;
    }

    /// <summary>Hides this counter behind a popup's; every cover is undone by one <see cref="Uncover"/>.</summary>
    public void Cover()
    {
        if (Node.IsDestroyed) return;
        _group ??= Node.GetOrAddComponent<CanvasGroup>();
        if (_covers++ == 0) _alpha = _group.Alpha;
        _group.Alpha = 0f;
    }

    /// <summary>Shows this counter again once no popup covers it.</summary>
    public void Uncover()
    {
        if (_covers == 0 || Node.IsDestroyed) return;
        if (--_covers == 0 && _group != null) _group.Alpha = _alpha;
    }

    /// <summary>The counter's centre and size in world space.</summary>
    public (Vector2 Centre, Vector2 Size) Place() => (Transform.WorldRect.Center, Transform.WorldRect.Size);
}
