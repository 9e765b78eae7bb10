using Engine;
using Store;

namespace Game.Tests.screens;

/// <summary>What a player sees of a started game: the texts on screen and the coin counters shown.</summary>
internal static class PlayerView
{
    /// <summary>Every text on screen: active and not faded out by a canvas group above it.</summary>
    public static IEnumerable<Text> VisibleTexts() =>
        World.Current!.Roots.SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => t.Node.ActiveInHierarchy && Alpha(t.Node) > 0.01f);

    /// <summary>The node's alpha after every canvas group above it.</summary>
    public static float Alpha(Node node)
    {
        var alpha = 1f;
        for (var n = node; n != null; n = n.Parent) alpha *= n.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        return alpha;
    }

    /// <summary>The numbers of the coin counters shown inside <paramref name="screen"/>: the pages' own and a purchase popup's.</summary>
    public static List<string> VisibleCounters(Rect screen)
    {
        var counters = World.Current!.Roots.SelectMany(r => r.GetComponentsInChildren<CoinCounterSpot>())
            .Where(s => s.Node.ActiveInHierarchy && Alpha(s.Node) > 0.01f && screen.Contains(s.Transform.WorldRect.Center))
            .Select(s => s.Node.GetComponentsInChildren<Text>().First().Content).ToList();
        foreach (var popup in new CompletedViewBase?[] { NQ.App.UI.GetUI<IAPCompletedView>(), NQ.App.UI.GetUI<IAPDelayCompletedView>() })
        {
            if (popup?.FindChild("coin") is { } coin && coin.Node.ActiveInHierarchy) counters.Add(popup.CounterText);
            else if (popup?.FindChild("root/coin") is { } inPanel && inPanel.Node.ActiveInHierarchy) counters.Add(popup.CounterText);
        }
        return counters;
    }
}
