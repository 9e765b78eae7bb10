/*
 * Runs the time-driven UI components against a clock the tests move by hand: Animator states with
 * timed events, FrameAnimation sprite flips and UIParticleBurst. Each test builds a fresh
 * UITestHost, hangs its nodes under the world or a canvas, starts playback and then moves time
 * with Step or Advance, so the assertions depend on exact elapsed seconds and not on the wall
 * clock. Listeners append to a local list or raise a counter, which lets a test check the order
 * and number of notifications as well as the final state.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class AnimationTests
{
    [Fact]
    public void Events_of_a_looping_state_fire_once_per_pass()
    {
        using var ui = new UITestHost();
        var animator = new Node("anim").AddComponent<Animator>();
        var fired = new List<string>();
        animator.AddState("spin", 1f, loop: true).AddEvent(0.25f, "quarter").AddEvent(1f, "end");
        animator.EventFired.AddListener(fired.Add);
        ui.World.AddRoot(animator.Node);
        animator.Play("spin");

        // 2.5 seconds over a 1-second loop pass the events at 0.25, 1, 1.25, 2 and 2.25, hence
        // five entries ending on "quarter".
        ui.Host.Advance(TimeSpan.FromSeconds(2.5));

        Assert.Equal(["quarter", "end", "quarter", "end", "quarter"], fired);
        // Normalized time keeps counting through the loops: it reads 2.5 here, not the 0.5 of the
        // current pass.
        Assert.Equal(2.5f, animator.NormalizedTime, 1);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_skips_in_order()
    {
        using var ui = new UITestHost();
        var animator = new Node("anim").AddComponent<Animator>();
        var fired = new List<string>();
        var clip = animator.AddState("pop", 1f);
        // Added out of time order on purpose: firing must follow the event times, and an event's
        // own callback must run before EventFired reports it.
        clip.AddEvent(0.5f, "b").AddEvent(0.2f, "a", () => fired.Add("callback a"));
        animator.EventFired.AddListener(fired.Add);
        ui.World.AddRoot(animator.Node);
        animator.Play("pop");

        ui.Host.Step(0.9f);
        // The first step already passed both events; this one runs beyond the end, where time must
        // hold at 1 and nothing may fire again.
        ui.Host.Step(0.9f);

        Assert.Equal(["callback a", "a", "b"], fired);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal("pop", animator.CurrentState);
    }

    [Fact]
    public void Playing_from_the_middle_skips_earlier_events_and_a_callback_may_switch_state()
    {
        using var ui = new UITestHost();
        var animator = new Node("anim").AddComponent<Animator>();
        var fired = new List<string>();
        animator.AddState("intro", 1f).AddEvent(0.2f, "early").AddEvent(0.6f, "switch", () => animator.Play("idle")).AddEvent(0.8f, "late");
        animator.AddState("idle", 1f, loop: true);
        animator.EventFired.AddListener(fired.Add);
        ui.World.AddRoot(animator.Node);

        // Starting at 0.5 leaves "early" (0.2) behind. The step to 0.9 reaches "switch" at 0.6,
        // whose callback changes state, so "late" at 0.8 must be dropped although the same step
        // would have covered it.
        animator.Play("intro", 0.5f);
        ui.Host.Step(0.4f);

        Assert.Equal(["switch"], fired);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void The_default_state_plays_whenever_the_node_is_enabled()
    {
        using var ui = new UITestHost();
        var node = new Node("anim");
        var animator = node.AddComponent<Animator>();
        animator.AddState("idle", 1f, loop: true);
        animator.DefaultState = "idle";
        ui.World.AddRoot(node);
        ui.Host.Step(0.5f);
        // Switching off and on restarts the default state, so the 0.5 already played is lost and
        // time reads 0.
        node.SetActive(false);
        node.SetActive(true);

        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void Frame_animations_step_through_sprites_and_loop_or_stop()
    {
        using var ui = new UITestHost();
        var texture = Graphics.Device.CreateTexture(4, 1, new byte[16]);
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite(texture, new Rect(i, 0, 1, 1), name: $"f{i}")).ToArray();
        var node = new Node("flip");
        var image = node.AddComponent<Image>();
        var animation = node.AddComponent<FrameAnimation>();
        animation.Frames = frames;
        animation.FrameRate = 10;
        ui.World.AddRoot(node);

        // 0.25 s at 10 frames a second is 2.5 frames, which rounds down to frame 2.
        ui.Host.Step(0.25f);
        Assert.Equal("f2", image.Sprite?.Name);
        ui.Host.Step(0.2f);
        Assert.Equal("f0", image.Sprite?.Name); // 0.45 s wraps to frame 0

        var completed = 0;
        animation.Completed.AddListener(() => completed++);
        animation.Loop = false;
        animation.Play();
        // Four frames last 0.4 s, so the first step already finishes the run; the second proves
        // that Completed is not raised again.
        ui.Host.Step(0.5f);
        ui.Host.Step(0.5f);
        Assert.Equal("f3", image.Sprite?.Name);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_particle_burst_is_repeatable_with_a_seed_and_ends_on_its_own()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var bursts = new List<UIParticleBurst>();
        for (var i = 0; i < 2; i++)
        {
            var burst = UITestHost.Box(canvas, $"burst{i}", Vector2.Zero, new Vector2(10, 10)).AddComponent<UIParticleBurst>();
            burst.Count = 8;
            burst.Lifetime = 0.5f;
            // Each burst gets its own generator with the same seed; one shared generator would
            // give the second burst different numbers.
            burst.Random = new Random(42);
            burst.Play();
            bursts.Add(burst);
        }
        var finished = 0;
        bursts[0].Finished.AddListener(() => finished++);

        ui.Host.Step(0.1f);
        var quads = ui.Draw().Quads.Select(q => q.Bounds).ToArray();
        Assert.Equal(16, quads.Length);
        // Eight quads per burst, compared pairwise: equal seeds must give equal positions.
        Assert.Equal(quads.Take(8), quads.Skip(8));
        Assert.True(quads.Take(8).Distinct().Count() > 1, "particles spread out");

        // Total time is now 0.6 s, past the 0.5 s lifetime.
        ui.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.False(bursts[0].IsPlaying);
        Assert.Equal(1, finished);
        Assert.Empty(ui.Draw().Quads);
    }
}
