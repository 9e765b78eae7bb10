/*
 * Samples the store's entrance animation at three moments: at the start, after 0.2 s and after
 * 0.35 s. It swaps the store's rows for six tiles with animators of their own, starts PlayAnim
 * without awaiting it, and then watches the tap lock and the animators.
 */
using System.Numerics;
using Engine;
using ZORara;

namespace Game.Tests.puzzle.popups;

public sealed class GameStoreViewTests
{
    [Fact]
    public void Six_tiles_keep_taps_off_for_300_ms_and_slide_in_one_after_another()
    {
        using var fx = new PopupFixture(sdk: false);
        var store = fx.Open<GameStoreView>();
        var content = store.Node.Find(GameStoreView.ContentPath)!;
        var animators = new List<Animator>();
        fx.Puzzle.Invoke(() =>
        {
            // The body's own rows step aside, so the column is the six rows below.
            foreach (var row in content.Children) row.SetActive(false);
            for (var i = 0; i < 6; i++)
            {
                var tile = content.AddChild(new Node("tile" + i));
                var root = tile.AddChild(new Node("root"));
                var animator = root.AddComponent<Animator>();
                // Slides x from 2000 to 0 over 0.4 s and keeps y; at t = 0.2 the tile stands at
                // 1000.
                animator.AddState(GameStoreView.TileState, 0.4f, false, static (n, t) =>
                    n.Transform.AnchoredPosition = new Vector2(2000 * (1 - t / 0.4f), n.Transform.AnchoredPosition.Y));
                animators.Add(animator);
            }
            store.PlayAnim().Forget("test entrance");
        });

        Assert.False(store.AcceptsTaps);
        Assert.True(animators[0].IsPlaying);
        Assert.All(animators.Skip(1), a => Assert.False(a.IsPlaying));
        fx.Wait(0.2);
        Assert.False(store.AcceptsTaps);
        Assert.All(animators, a => Assert.True(a.Enabled));
        // 0.2 + 0.15 = 0.35 s, just past the 300 ms lock and still short of the 0.4 s one tile
        // needs, so taps return before the sliding is over.
        fx.Wait(0.15);
        Assert.True(store.AcceptsTaps);
    }
}
