using System.Numerics;
using Engine;
using ZORara;

namespace Puzzle.Bench;

/// <summary>Screenshots of play on the first level: a find (circles on both pictures, the slot filled) and a miss (its mark and the "-1").</summary>
public static class PlayShots
{
    /// <summary>Writes "find.png" and "miss.png" to <paramref name="folder"/>; 0 when both were written.</summary>
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var window = new PuzzleWindow(540, 1170);
        if (!window.OpenLevel(1))
        {
            Console.Error.WriteLine("the level did not open");
            return 1;
        }
        window.Steps(60);
        var patches = GamePlayMgr.Instance.GetModel()!.GetPatchItems()!.Values.Select(p => new Vector2(p.pos[0], p.pos[1])).ToList();
        Tap(window, window.ScreenPointOf(2, patches[0]));
        window.Steps(50);
        Save(window, Path.Combine(folder, "find.png"));

        var beside = FarFrom(patches);
        Tap(window, window.ScreenPointOf(1, beside));
        window.Steps(8);
        Save(window, Path.Combine(folder, "miss.png"));
        return 0;
    }

    private static void Tap(PuzzleWindow window, Vector2 point)
    {
        InputQueue.PointerDown(0, point);
        window.Steps(1);
        InputQueue.PointerUp(0, point);
        window.Steps(1);
    }

    // The point of a coarse grid over the picture farthest from every difference.
    private static Vector2 FarFrom(IReadOnlyList<Vector2> patches)
    {
        var best = new Vector2(750, 500);
        var bestDistance = -1f;
        for (var x = 150; x <= 1350; x += 100)
            for (var y = 150; y <= 850; y += 100)
            {
                var p = new Vector2(x, y);
                var d = patches.Min(q => Vector2.Distance(p, q));
                if (d <= bestDistance) continue;
                best = p;
                bestDistance = d;
            }
        return best;
    }

    private static void Save(PuzzleWindow window, string path)
    {
        var image = window.Host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        image.SavePng(path);
        Console.WriteLine($"wrote {path}");
    }
}
