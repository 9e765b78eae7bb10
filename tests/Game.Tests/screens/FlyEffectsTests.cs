/*
 * Exercises coin bursts: a controller built from its template launches pooled coins along jittered
 * paths to a target, reports each arrival and one completion, and takes the coins back some time
 * after they land. Tests move time through Advance and compare InUse, ItemPool and RunningBursts,
 * which together show whether a burst gave everything back. The later tests cover SampledChild,
 * which remembers the child it found at a path for each item, and then check that the coins of a
 * real burst each animate their own picture.
 */
using System.Numerics;
using Engine;
using Game.Tests.common;
using Vorq.VFX;
using ZORara;

namespace Game.Tests.screens;

public sealed class FlyEffectsTests : IDisposable
{
    private static readonly Vector3 Target = new(900f, 2200f, 0f);
    private readonly CommonUiHost _ui = new();
    private readonly FlyingItemController _fly;
    private readonly Node _canvas;

    public FlyEffectsTests()
    {
        _canvas = _ui.Canvas();
        _fly = FlyingItemControllerTemplate.BuildCoinGroup(_canvas, new Vector2(0, -600), new Vector2(-300, 200));
        // A fixed seed makes whatever the controller draws from Random the same on each run.
        _fly.Random = new Random(7);
        // Bursts need an active group: hiding this parent ends them, as a later test shows.
        _fly.Node.Parent!.SetActive(true);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    private void Advance(double seconds) => _ui.Host.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// There is one factor per point and the last is 0, which keeps jitter off the target. From
    /// three points on the tail is 0.65, 0.195, 0 with 1 for each point before it; with two points
    /// the start takes 0.65 and the 0.195 step is left out.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0.65f, 0f })]
    [InlineData(3, new[] { 0.65f, 0.195f, 0f })]
    [InlineData(4, new[] { 1f, 0.65f, 0.195f, 0f })]
    [InlineData(5, new[] { 1f, 1f, 0.65f, 0.195f, 0f })]
    public void The_spread_shrinks_over_the_last_points_and_the_target_is_exact(int points, float[] expected)
    {
        var factors = FlyingItemBase.SpreadFactors(points);
        Assert.Equal(expected.Length, factors.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], factors[i], 3);
    }

    [Fact]
    public void A_burst_of_8_follows_the_worked_timing_and_lands_every_coin_on_the_target()
    {
        Assert.Equal(20, _fly.ItemPool.Count);
        var arrivals = new List<double>();
        var completedAt = -1.0;
        var start = Time.Elapsed;
        _fly.StartFlying(8, Target, Ease.InExpo, () => arrivals.Add(Time.Elapsed - start), () => completedAt = Time.Elapsed - start);
        // Coins leave 0.1 s apart, so the eighth is out by 0.7 s, while the first lands at about
        // 1.4 s.
        Advance(0.75);
        Assert.Equal(8, _fly.InUse.Count);
        Assert.Empty(arrivals);
        Advance(1.45);
        Assert.Equal(8, arrivals.Count);
        // Coin i is due 1.4 + 0.1 × i seconds after the start, so the last lands at about 2.1 s,
        // inside the 2.2 s run so far. The 0.04 s margin allows for time moving in frames.
        for (var i = 0; i < 8; i++) Assert.InRange(arrivals[i], 1.4 + 0.1 * i - 0.04, 1.4 + 0.1 * i + 0.04);
        Assert.InRange(completedAt, arrivals[^1], arrivals[^1] + 0.04);
        // Arrived coins sit on the target showing their burst until their recycle 1.6 s later.
        var arrived = _fly.InUse.OfType<FlyingCoin>().ToList();
        Assert.NotEmpty(arrived);
        Assert.All(arrived, c => Assert.Equal(Target.X, c.Position.X, 1));
        Assert.All(arrived, c => Assert.True(c._fxExplosion!.ActiveSelf));
        // This brings the clock to 3.9 s, past the last recycle at about 2.1 + 1.6 = 3.7 s.
        Advance(1.7);
        Assert.Empty(_fly.InUse);
        // Counting distinct items catches a coin that was returned twice in place of another.
        Assert.Equal(20, _fly.ItemPool.Distinct().Count());
        Assert.Equal(0, _fly.RunningBursts);
    }

    [Fact]
    public void A_burst_is_capped_at_the_pool_size_and_makes_no_new_items()
    {
        var arrivals = 0;
        // 30 coins are asked for but the pool holds 20, so 20 arrivals are expected rather than a
        // wait for recycled coins.
        _fly.StartFlying(30, Target, Ease.Linear, () => arrivals++, null);
        Advance(4);
        Assert.Equal(20, arrivals);
        Advance(2);
        Assert.Equal(20, _fly.ItemPool.Count);
        // The 21 children are the twenty pooled coins and one other node; a coin created for the
        // excess would raise the count.
        Assert.Equal(21, _fly.Node.Find("items")!.ChildCount);
    }

    [Fact]
    public void StopFly_after_two_overlapping_bursts_leaves_nothing_running()
    {
        var completed = 0;
        var arrivals = 0;
        _fly.StartFlying(8, Target, Ease.InExpo, () => arrivals++, () => completed++);
        Advance(0.5);
        _fly.StartFlying(8, Target, Ease.InExpo, () => arrivals++, () => completed++);
        // At 1.7 s the first burst has begun to land, while the second, started at 0.5 s, is not
        // due before about 1.9 s. StopFly therefore meets landed and flying coins at once.
        Advance(1.2);
        var before = arrivals;
        Assert.True(before > 0);
        _fly.StopFly();
        Assert.Empty(_fly.InUse);
        Assert.Equal(0, _fly.RunningBursts);
        Assert.Equal(0, Tweens.ActiveCount);
        // Long enough for both bursts to have finished, so a surviving timer or tween would show
        // up as a further arrival or completion.
        Advance(5);
        Assert.Equal(before, arrivals);
        Assert.Equal(0, completed);
        Assert.Equal(20, _fly.ItemPool.Count);
        Assert.Equal(20, _fly.ItemPool.Distinct().Count());
        Assert.All(_fly.ItemPool, i => Assert.False(i.Active));
        // The pool serves a new burst whole.
        _fly.StartFlying(8, Target, Ease.InExpo, null, () => completed++);
        Advance(4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Paths_run_from_the_start_through_active_children_and_a_zero_range_jitters_nothing()
    {
        _fly._pathPointRandomRange = 0f;
        var a = _fly.BuildPath(Target);
        var b = _fly.BuildPath(Target);
        // The three points are the start, the one active child of pathNode and the target.
        // Switching that child off leaves two.
        Assert.Equal(3, a.Count);
        Assert.Equal(a, b);
        Assert.Equal(Target, a[^1]);
        _fly.pathNode!.Node.GetChild(0).SetActive(false);
        Assert.Equal(2, _fly.BuildPath(Target).Count);
        _fly._pathPointRandomRange = 50f;
        _fly.pathNode.Node.GetChild(0).SetActive(true);
        // Index 1 is the child's point. Each BuildPath call draws its jitter anew, so two calls in
        // a row must differ there.
        Assert.NotEqual(_fly.BuildPath(Target)[1], _fly.BuildPath(Target)[1]);
    }

    [Fact]
    public void Hiding_the_fly_group_ends_its_bursts_and_their_completion_waits()
    {
        var completed = 0;
        _fly.StartFlying(8, Target, Ease.InExpo, null, () => completed++);
        // After one second all eight coins are out and none has landed, so the completion is still
        // being awaited when the group is hidden.
        Advance(1);
        _fly.Node.Parent!.SetActive(false);
        Advance(4);
        Assert.Equal(0, completed);
        Assert.Equal(0, _fly.RunningBursts);
        Assert.Empty(_fly.InUse);
    }

    /// <summary>
    /// Builds the shape that the path "item/img" expects below the named node.
    /// </summary>
    private Node Item(string name)
    {
        var item = _canvas.AddChild(new Node(name));
        item.AddChild(new Node("item")).AddChild(new Node("img"));
        return item;
    }

    [Fact]
    public void Each_item_gets_its_own_picture_and_keeps_it_while_it_stands_there()
    {
        // One SampledChild serves several items, so it has to keep a separate result for each item
        // passed to Of.
        var picture = new SampledChild("item/img");
        var first = Item("coin_0");
        var second = Item("coin_1");

        var firstImg = picture.Of(first);
        Assert.Same(first.Find("item/img"), firstImg);
        Assert.Same(second.Find("item/img"), picture.Of(second));
        // A later namesake standing before it does not replace the one found.
        var namesake = new Node("img");
        first.Find("item")!.AddChild(namesake);
        // As first sibling the namesake is what a fresh path search would meet first, so getting
        // the old node back proves the remembered one was used.
        namesake.SetAsFirstSibling();
        Assert.Same(firstImg, picture.Of(first));
    }

    /// <summary>
    /// Each move makes the kept node stop matching "item/img" in a different way: it is gone, has
    /// another name, or hangs one level higher.
    /// </summary>
    public static TheoryData<string, Action<Node>> Moves => new()
    {
        { "destroyed", img => Node.DestroyImmediate(img) },
        { "renamed", img => img.Name = "old" },
        { "moved to another parent", img => img.SetParent(img.Parent!.Parent) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_picture_that_no_longer_stands_at_the_path_is_looked_up_again(string name, Action<Node> move)
    {
        var picture = new SampledChild("item/img");
        var item = Item("coin");
        var kept = picture.Of(item)!;

        move(kept);
        // The miss must not be remembered either, since the replacement added next has to be found
        // by the same SampledChild.
        Assert.Null(picture.Of(item));
        var replacement = item.Find("item")!.AddChild(new Node("img"));

        Assert.True(ReferenceEquals(replacement, picture.Of(item)), name);
    }

    [Fact]
    public void The_coins_of_a_burst_each_roll_their_own_picture()
    {
        _fly.StartFlying(2, Target, Ease.Linear, null, null);
        var widths = new List<(float, float)>();

        // Twelve samples of 0.05 s cover 0.6 s, well before the coins land, so both stay in use
        // once launched.
        for (var i = 0; i < 12; i++)
        {
            Advance(0.05);
            var coins = _fly.InUse.OfType<FlyingCoin>().ToList();
            // The second coin launches 0.1 s after the first, so the earliest samples may hold
            // just one.
            if (coins.Count < 2) continue;
            widths.Add((coins[0].Node.Find("item/img")!.Transform.LocalScale.X, coins[1].Node.Find("item/img")!.Transform.LocalScale.X));
        }

        Assert.NotEmpty(widths);
        // The horizontal scale stands for the turn. Each coin must be seen narrowed, which fails
        // if one shared picture were animated for both.
        Assert.Contains(widths, w => w.Item1 < 0.95f);
        Assert.Contains(widths, w => w.Item2 < 0.95f);
        // Launched 0.1 s apart, the two are at other points of their turn.
        Assert.Contains(widths, w => MathF.Abs(w.Item1 - w.Item2) > 0.05f);
    }
}
