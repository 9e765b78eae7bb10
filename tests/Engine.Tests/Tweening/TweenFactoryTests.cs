/*
 * Runs the tween makers for moves, scale, size, fade, colour, rotation, shakes and paths, along
 * with custom getter and setter tweens, and compares the results with values worked out by hand.
 * Most tests set a start state, make the tweens and step a headless engine to a known time, where
 * linear easing makes halfway values easy to predict. The curved path test needs no engine, since
 * it asks CatmullRomPath directly. Shakes get seeded Random objects so that a run can be repeated.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class TweenFactoryTests
{
    [Fact]
    public void Move_tweens_reach_their_end_in_local_anchored_and_world_space()
    {
        using var host = new TweenHost();
        var parent = host.AddNode("parent");
        parent.Transform.AnchoredPosition = new Vector2(100f, 0f);
        var local = new Node("local");
        local.SetParent(parent);
        var world = new Node("world");
        world.SetParent(parent);
        var anchored = host.AddNode("anchored");

        local.Transform.TweenLocalMove(new Vector3(10f, 20f, 0f), 0.5f);
        world.Transform.TweenMove(new Vector3(30f, 40f, 0f), 0.5f);
        anchored.Transform.TweenAnchorPos(new Vector2(5f, 6f), 0.5f);
        // Two frames of 0.25 s add up to the 0.5 s duration, so the three moves finish here
        // whatever their ease.
        host.Steps(2);

        Assert.Equal(new Vector3(10f, 20f, 0f), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(30f, 40f, 0f), world.Transform.Position);
        // The parent stands at x = 100, so reaching world x = 30 takes a local x of 30 - 100 =
        // -70. A world move has to write the local position through the parent.
        Assert.Equal(new Vector3(-70f, 40f, 0f), world.Transform.LocalPosition);
        Assert.Equal(new Vector2(5f, 6f), anchored.Transform.AnchoredPosition);
    }

    [Fact]
    public void One_axis_moves_leave_the_other_axis_to_whoever_else_moves_it()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        node.Transform.AnchoredPosition = new Vector2(1f, 2f);
        node.Transform.TweenAnchorPosX(9f, 0.5f);
        node.Transform.TweenLocalMoveY(7f, 1f).SetEase(Ease.Linear);

        // After 0.5 s the X tween has finished at 9, while the Y tween is halfway from 2 to 7, at
        // 4.5. Both write the same position, so each must keep the axis it doesn't own; writing
        // back a whole stored vector would undo the other's work.
        host.Steps(2);

        Assert.Equal(new Vector2(9f, 4.5f), node.Transform.AnchoredPosition);
    }

    [Fact]
    public void Scale_size_fade_and_colour_tweens_reach_their_end()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        var probe = node.AddComponent<Probe>();
        var red = new Color(1f, 0f, 0.114f, 1f);

        node.Transform.TweenScale(0.5f, 0.5f);
        node.Transform.TweenSizeDelta(new Vector2(30f, 40f), 0.5f);
        probe.TweenFade(0f, 0.5f);
        probe.TweenColor(red, 0.5f);
        // The full duration passes, so the exact comparisons below hold only if the last step
        // writes the end value itself and not a rounded result.
        host.Steps(2);

        Assert.Equal(new Vector3(0.5f), node.Transform.LocalScale);
        Assert.Equal(new Vector2(30f, 40f), node.Transform.SizeDelta);
        Assert.Equal(0f, probe.Alpha);
        Assert.Equal(red, probe.Color);
    }

    /// <summary>
    /// Shortest mode turns through the smaller difference and leaves the result unwrapped: 350 to
    /// 10 is +20, giving 360 halfway and 370 at the end, and 10 to 300 is -70, giving -25 and -60.
    /// Full mode interpolates the numbers as given, so 0 to 360 is a whole turn and 350 to 10 runs
    /// back through 180.
    /// </summary>
    [Theory]
    [InlineData("short way across zero", 350f, 10f, RotateMode.Shortest, 360f, 370f)]
    [InlineData("short way backwards", 10f, 300f, RotateMode.Shortest, -25f, -60f)]
    [InlineData("full turn asked for", 0f, 360f, RotateMode.Full, 180f, 360f)]
    [InlineData("full mode takes the long way", 350f, 10f, RotateMode.Full, 180f, 10f)]
    public void Rotation_takes_the_short_way_unless_told_otherwise(string name, float from, float to, RotateMode mode,
        float halfway, float end)
    {
        using var host = new TweenHost();
        var node = host.AddNode(name);
        node.Transform.LocalRotation = from;
        node.Transform.TweenRotate(to, 1f, mode).SetEase(Ease.Linear);

        host.Step(0.5f);
        Assert.Equal(halfway, node.Transform.LocalRotation, 3);
        host.Step(0.5f);
        Assert.Equal(end, node.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Custom_tweens_drive_vectors_and_colours()
    {
        using var host = new TweenHost();
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var colour = Color.White;
        // The tweens reach these locals only through the two lambdas, so a captured variable
        // changes in place when the engine steps.
        Tween.To(() => v2, v => v2 = v, new Vector2(2f, 4f), 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(3f), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, Color.Black, 1f).SetEase(Ease.Linear);

        // Halfway, the vectors are at the mean of start and end: (0,0) to (2,4) gives (1,2), and 1
        // to 3 gives 2. White to black gives 0.5 in each colour channel while alpha stays at 1.
        host.Step(0.5f);

        Assert.Equal(new Vector2(1f, 2f), v2);
        Assert.Equal(new Vector3(2f), v3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), colour);
    }

    [Fact]
    public void Overshooting_eases_carry_the_value_past_its_end()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        node.Transform.LocalScale = new Vector3(0.8f);
        node.Transform.TweenScale(1f, 1f).SetEase(Ease.OutBack);

        var peak = 0f;
        // Eight frames of 0.125 s cover the one second tween. The overshoot shows only between
        // start and end, so the highest scale is gathered after every frame.
        for (var i = 0; i < 8; i++)
        {
            host.Step(0.125f);
            peak = Math.Max(peak, node.Transform.LocalScale.X);
        }

        Assert.True(peak > 1f);
        // The overshoot must not survive the last step, which has to land exactly on 1.
        Assert.Equal(1f, node.Transform.LocalScale.X);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        node.Transform.AnchoredPosition = new Vector2(50f, 60f);
        // Twenty frames of 0.025 s in the loop below add up to this 0.5 s duration, so the last
        // pass also ends the shake.
        node.Transform.TweenShakePosition(0.5f, 10f, vibrato: 20, random: new Random(7)).SetEase(Ease.Linear);

        var moved = false;
        for (var i = 0; i < 20; i++)
        {
            host.Step(0.025f);
            var offset = node.Transform.AnchoredPosition - new Vector2(50f, 60f);
            // The bound allows the full strength on both axes at once, a diagonal of 10 * sqrt(2),
            // about 14.14, plus a little for rounding.
            Assert.InRange(offset.Length(), 0f, 10f * MathF.Sqrt(2f) + 1e-3f);
            // Remembers whether any frame moved the node by more than one unit; without it a shake
            // that did nothing would pass the range check.
            moved |= offset.Length() > 1f;
        }

        Assert.True(moved);
        Assert.Equal(new Vector2(50f, 60f), node.Transform.AnchoredPosition);
    }

    [Fact]
    public void A_seeded_shake_repeats_exactly_and_fading_shrinks_it()
    {
        using var host = new TweenHost();
        // Each call makes its own node and its own Random with the same seed, so the runs draw the
        // same numbers and can differ only through fadeOut. One short frame starts the shake
        // before its offsets are read.
        IReadOnlyList<Vector3> Offsets(bool fadeOut)
        {
            var node = host.AddNode();
            var shake = (ShakeTween)node.Transform.TweenShakePosition(1f, 10f, vibrato: 10, fadeOut: fadeOut, random: new Random(3));
            host.Step(0.01f);
            return shake.Offsets;
        }

        var first = Offsets(fadeOut: true);
        var again = Offsets(fadeOut: true);
        var steady = Offsets(fadeOut: false);

        Assert.Equal(first, again);
        // A vibrato of 10 over one second gives ten offsets. The last is zero, which brings the
        // node back to where it began.
        Assert.Equal(10, first.Count);
        Assert.Equal(Vector3.Zero, first[^1]);
        Assert.True(first[8].Length() < first[0].Length());
        // Index 8 is the last offset before the closing zero. Without fading it still has the full
        // length of 10 in the XY plane, where the faded run has already shrunk.
        Assert.Equal(10f, new Vector2(steady[8].X, steady[8].Y).Length(), 3);
    }

    [Fact]
    public void A_snapping_shake_moves_by_whole_units_and_rotation_and_scale_shakes_return()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        node.Transform.TweenShakePosition(0.5f, 10f, snapping: true, random: new Random(1));
        node.Transform.TweenShakeRotation(0.5f, 20f, random: new Random(2));
        node.Transform.TweenShakeScale(0.5f, 0.3f, random: new Random(3));

        // A quarter of the way in, the shakes are still running, so snapping can be seen: a
        // coordinate equals its own rounding only when it is whole.
        host.Step(0.125f);
        var p = node.Transform.AnchoredPosition;
        Assert.Equal(MathF.Round(p.X), p.X);
        Assert.Equal(MathF.Round(p.Y), p.Y);
        Assert.InRange(node.Transform.LocalRotation, -20f, 20f);
        // Three more frames bring the total to 0.5 s, where position, rotation and scale must be
        // back at their exact starting values.
        host.Steps(3, 0.125f);

        Assert.Equal(Vector2.Zero, node.Transform.AnchoredPosition);
        Assert.Equal(0f, node.Transform.LocalRotation);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
    }

    [Fact]
    public void A_path_runs_through_its_points_at_constant_speed()
    {
        using var host = new TweenHost();
        var node = host.AddNode();
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f), new Vector3(200f, 0f, 0f), new Vector3(300f, 0f, 0f) };
        node.Transform.TweenPath(points, 1f).SetEase(Ease.Linear);

        host.Step(0.5f);
        // Half of the 300 unit length is 150. Zero decimals leaves room for the error of measuring
        // length along a curve.
        Assert.Equal(150f, node.Transform.Position.X, 0);
        Assert.Equal(0f, node.Transform.Position.Y, 3);
        host.Step(0.5f);
        Assert.Equal(new Vector3(300f, 0f, 0f), node.Transform.Position);
    }

    [Fact]
    public void A_curved_path_passes_each_point_and_leaves_the_start_at_rest()
    {
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(50f, 80f, 0f), new Vector3(120f, -30f, 0f), new Vector3(200f, 10f, 0f) };
        var path = new CatmullRomPath(points);

        for (var i = 0; i < points.Length; i++)
        {
            // Four points make three segments of equal parameter length, so 0, 1/3, 2/3 and 1 fall
            // on the points themselves.
            var at = path.Evaluate(i / 3f);
            Assert.Equal(points[i].X, at.X, 3);
            Assert.Equal(points[i].Y, at.Y, 3);
        }
        var nearStart = path.Evaluate(0.001f);
        var further = path.Evaluate(0.01f);
        Assert.True(Vector3.Distance(points[0], nearStart) < Vector3.Distance(nearStart, further) / 5f);
        // AtLength takes a fraction of the whole length, and 1 must return the last point exactly.
        Assert.Equal(points[^1], path.AtLength(1f));
    }

    [Theory]
    [InlineData(PathSpace.Local)]
    [InlineData(PathSpace.Anchored)]
    public void Paths_in_parent_space_and_relative_paths_end_at_their_last_point(PathSpace space)
    {
        using var host = new TweenHost();
        var parent = host.AddNode("parent");
        // The large parent offset would show up in the results if either space were mistaken for
        // world space.
        parent.Transform.AnchoredPosition = new Vector2(500f, 500f);
        var node = new Node("child");
        node.SetParent(parent);
        node.Transform.AnchoredPosition = new Vector2(10f, 10f);
        var other = new Node("relative");
        other.SetParent(parent);
        other.Transform.AnchoredPosition = new Vector2(10f, 10f);

        node.Transform.TweenPath(new[] { new Vector3(40f, 0f, 0f) }, 0.5f, space);
        // A relative path adds its points to the position at the start, so the last point (30,30)
        // from (10,10) ends at (40,40). The path above is absolute and ends at (40,0) from the
        // same start.
        other.Transform.TweenPath(new[] { new Vector3(0f, 20f, 0f), new Vector3(30f, 30f, 0f) }, 0.5f, space).SetRelative();
        host.Steps(2);

        Assert.Equal(new Vector2(40f, 0f), node.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(40f, 40f), other.Transform.AnchoredPosition);
    }
}
