/*
 * Checks the geometry behind flying effects (wavy points, irregular loops, Bezier curves,
 * rotation, clamping) and the tweens that use or stop such motion. The geometry tests call
 * AnimationHelper directly; the tween tests run nodes in a HeadlessHost. The random source is a
 * static on AnimationHelper, so it is seeded inside a TestIsolation scope that is disposed after
 * each test.
 */
using System.Numerics;
using Engine;
using TestSupport;
using ZORara;

namespace Game.Tests.puzzle.view;

public sealed class EffectPathTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the isolation scope is already open
    /// when the constructor replaces the random source.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public EffectPathTests() => AnimationHelper.Random = new Random(7);

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void Wavy_points_lie_one_per_slice_on_alternating_sides_in_order_along_the_line()
    {
        var start = new Vector2(0, 0);
        var end = new Vector2(300, 0);
        // Successive runs draw new values from the one seeded generator, so twenty different
        // shapes are checked, yet a failure can be repeated.
        for (var run = 0; run < 20; run++)
        {
            var points = AnimationHelper.GenerateRandomPoints(start, end, 3, 0.5f);
            Assert.Equal(3, points.Count);
            Assert.True(points[0].X <= points[1].X && points[1].X <= points[2].X);
            Assert.All(points, p => Assert.InRange(p.X, 0f, 300f));
            Assert.True(points[0].Y <= 0 && points[1].Y >= 0 && points[2].Y <= 0, string.Join(" ", points));
            // The sideways limit is 0.5 times the line's length of 300, which is 150.
            Assert.All(points, p => Assert.InRange(MathF.Abs(p.Y), 0f, 150f));
        }
        // A line of zero length has no direction; the points must all fall on the start instead of
        // becoming NaN.
        Assert.All(AnimationHelper.GenerateRandomPoints(start, start, 4, 1f), p => Assert.Equal(start, p));
    }

    [Fact]
    public void The_loop_path_holds_the_start_nine_to_twenty_four_loop_points_inside_the_region_and_the_end()
    {
        var rect = new Rect(-200, -100, 400, 300);
        for (var run = 0; run < 20; run++)
        {
            var start = new Vector2(-150, -80);
            var end = new Vector2(180, 190);
            var control = AnimationHelper.GenerateCurveWithIrregularLoop(start, end, rect);
            // Nine to twenty-four loop points plus the start and the end make 11 to 26.
            Assert.InRange(control.Count, 11, 26);
            Assert.Equal(start, control[0]);
            Assert.Equal(end, control[^1]);
            // A point lies inside the region exactly when clamping leaves it unchanged. The two
            // ends are skipped because they are checked for equality above.
            Assert.All(control.Skip(1).SkipLast(1), p => Assert.Equal(p, AnimationHelper.ClampToRect(p, rect)));
            var curve = AnimationHelper.GenerateBezierCurve(control, 2 * control.Count);
            Assert.Equal(2 * control.Count + 1, curve.Count);
        }
    }

    [Fact]
    public void Bezier_binomial_rotation_and_clamping()
    {
        Assert.Equal(10, AnimationHelper.BinomialCoefficient(5, 2));
        Assert.Equal(1, AnimationHelper.BinomialCoefficient(9, 0));
        // The result fits easily in an int, but 20! does not, so a version built on int factorials
        // would fail here.
        Assert.Equal(184756, AnimationHelper.BinomialCoefficient(20, 10));
        var control = new List<Vector2> { new(0, 0), new(50, 100), new(100, 0) };
        var curve = AnimationHelper.GenerateBezierCurve(control, 4);
        Assert.Equal(5, curve.Count);
        Assert.Equal(control[0], curve[0]);
        Assert.Equal(control[^1], curve[^1]);
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25: x = 25 + 25 = 50 and y = 0.5 × 100 = 50.
        Assert.Equal(new Vector2(50, 50), curve[2]);
        Assert.Equal(Vector2.Zero, AnimationHelper.CalculateBezierPoint([], 0.5f));
        // The offset from the pivot, (1, 0), turns into (0, 1), giving (1, 2). The tolerance
        // absorbs rounding in the sine and cosine.
        var turned = AnimationHelper.RotateAround(new Vector2(2, 1), new Vector2(1, 1), 90);
        Assert.True(Vector2.Distance(new Vector2(1, 2), turned) < 1e-5f);
        Assert.Equal(new Vector2(10, 0), AnimationHelper.ClampToRect(new Vector2(20, -5), new Rect(0, 0, 10, 10)));
    }

    [Fact]
    public void A_path_tween_flies_the_node_from_where_it_is_to_the_target_keeping_its_depth()
    {
        using var host = new HeadlessHost();
        var node = new Node("fx");
        host.World.AddRoot(node);
        // The depth of 5 differs from the target's 99, so a tween that also moved z would be
        // caught.
        node.Transform.Position = new Vector3(10, 20, 5);
        Tween? path = null;
        host.Invoke(() => path = AnimationHelper.ZRRandomMovePath(node.Transform, new Vector3(400, 300, 99), 3, 0.5f, 0.3f));
        host.StepFrames(40);

        Assert.True(path!.IsComplete);
        Assert.True(Vector2.Distance(new Vector2(400, 300), new Vector2(node.Transform.Position.X, node.Transform.Position.Y)) < 0.5f);
        Assert.Equal(5f, node.Transform.Position.Z);
    }

    [Fact]
    public void Killing_tweens_takes_the_descendants_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        var child = parent.AddChild(new Node("child"));
        var image = new Image();
        child.AddComponent(image);
        host.World.AddRoot(parent);
        host.Invoke(() =>
        {
            DoTweenHelper.KillTweens(null, true);
            parent.Transform.TweenScale(2f, 1f);
            child.Transform.TweenScale(2f, 1f);
            // The fade belongs to an Image and not to a transform, so killing with descendants
            // must reach component tweens too.
            image.TweenFade(0f, 1f);
            DoTweenHelper.KillTweens(parent.Transform, false);
            Assert.False(Tweens.IsTweening(parent.Transform));
            Assert.True(Tweens.IsTweening(child.Transform));
            DoTweenHelper.KillTweens(parent.Transform, true);
            Assert.False(Tweens.IsTweening(child.Transform) || Tweens.IsTweening(image));
        });
    }
}
