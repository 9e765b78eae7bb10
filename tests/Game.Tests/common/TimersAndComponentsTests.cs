/*
 * Checks timers, countdown clocks, tweened components, frame animation and size adapters by moving
 * a headless clock and reading the outcome. A test builds its nodes through Root or from a
 * template, starts the component, calls Advance or Step on the host, and then asserts; without
 * those calls no time passes. Several tests compare game time, which halts at time scale 0, with
 * real time, which does not. Others destroy, disable or cancel something halfway through a wait
 * and check what follows.
 */
using System.Numerics;
using Engine;
using RavarevAde.Common;
using Store;
using ZORara;
using TestSupport;

namespace Game.Tests.common;

public sealed class TimersAndComponentsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the isolation begins before the host exists; Dispose
    /// undoes the two in reverse.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();

    public TimersAndComponentsTests() => ILMgr.UseLocalization(new LocalizationPackage());

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    private Node Root(string name = "root")
    {
        var node = new Node(name);
        _host.World.AddRoot(node);
        return node;
    }

    [Fact]
    public void Store_intervals_loop_and_cancel_and_halt_at_time_scale_0()
    {
        var ticks = 0;
        var completes = 0;
        using var endless = new CancellationTokenSource();
        // A loop count of -1 runs until cancelled. Its completion adds 1 and the other timer's
        // adds 10, so a total of 10 shows that just the three-round timer completed.
        TimerHelper.SetInterval(1000, () => ticks++, () => completes++, endless.Token, -1);
        var three = 0;
        TimerHelper.SetInterval(1000, () => three++, () => completes += 10, default, 3);
        // The extra 0.05 s lets the fifth tick land despite frame steps without coming near a
        // sixth.
        _host.Advance(TimeSpan.FromSeconds(5.05));
        Assert.Equal(5, ticks);
        Assert.Equal(3, three);
        Assert.Equal(10, completes);

        endless.Cancel();
        Time.TimeScale = 0f;
        var timeout = false;
        // Both delays are 100 ms, but SetTimeout counts game time and must wait, while DelayDo
        // counts real time and must fire.
        TimerHelper.SetTimeout(100, () => timeout = true);
        var real = false;
        CommonUtils.DelayDo(100, () => real = true);
        _host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(5, ticks);
        Assert.False(timeout);
        Assert.True(real);
        Time.TimeScale = 1f;
        // The timeout was held, not lost: once time runs again, 0.2 s is enough for its 0.1 s.
        _host.Advance(TimeSpan.FromSeconds(0.2));
        Assert.True(timeout);
    }

    [Fact]
    public void PlayWithCallback_waits_the_clip_plus_the_extra_time_and_is_cancelled_by_destroy()
    {
        var animator = Root().AddComponent<Animator>();
        animator.AddState("Open", 0.5f);
        // A start value of -1 cannot be mistaken for an elapsed time, so it shows if the callback
        // did not run.
        var at = -1.0;
        animator.PlayWithCallback("Open", 0, 0f, 0.2f, () => at = Time.Elapsed);
        _host.Advance(TimeSpan.FromSeconds(1));
        // The clip's 0.5 s plus 0.2 s extra gives 0.7 s; the range leaves room for a frame or two.
        Assert.InRange(at, 0.69, 0.73);

        var other = Root("gone").AddComponent<Animator>();
        other.AddState("Open", 0.5f);
        var called = false;
        other.PlayWithCallback("Open", 0, 0f, 0f, () => called = true);
        _host.Advance(TimeSpan.FromSeconds(0.2));
        // Destroyed at 0.2 s, inside the 0.5 s clip, so the pending callback must be dropped.
        Node.Destroy(other.Node);
        _host.Advance(TimeSpan.FromSeconds(1));
        Assert.False(called);

        var missing = false;
        // A clip the animator does not have adds no waiting time; with no extra time the callback
        // comes within one frame, so callers are not left hanging.
        animator.PlayWithCallback("NoSuchClip", 0, 0f, 0f, () => missing = true);
        _host.Step();
        Assert.True(missing);
    }

    /// <summary>
    /// After 20.6 s away, 39.4 s remain of 60 and the label reads 40, so just the 20 whole seconds
    /// are taken off. After 61 s nothing remains and the countdown ends.
    /// </summary>
    [Theory]
    [InlineData("20.6 s continues from 40", 20.6, "00:00:40", false)]
    [InlineData("61 s finishes on enable", 61.0, "Finished", true)]
    public void A_clock_disabled_while_counting_makes_up_for_the_real_time(string name, double away, string text, bool finished)
    {
        Assert.NotEmpty(name);
        var root = Root();
        var label = new Node("t");
        label.SetParent(root);
        var clock = root.AddComponent<CommonClockAnim>();
        clock._clockTxt = label.AddComponent<Text>();
        var done = 0;
        _host.Step();
        clock.StartCountdown(60, 1, () => done++);
        Assert.Equal("00:01:00", clock._clockTxt.Content);
        root.SetActive(false);
        _host.Advance(TimeSpan.FromSeconds(away));
        root.SetActive(true);
        // No frame runs after SetActive(true), so the missed time must be made up during enabling
        // itself.
        Assert.Equal(finished ? 1 : 0, done);
        if (!finished) Assert.Equal(text, clock._clockTxt.Content);
        else Assert.Equal(0, clock.TotalTime);
    }

    [Fact]
    public void A_clock_by_three_seconds_shows_10_7_4_1_and_finishes_at_the_tick_below_zero()
    {
        var clock = Root().AddComponent<CommonClockAnim>();
        var label = Root("t").AddComponent<Text>();
        clock._clockTxt = label;
        _host.Step();
        var seen = new List<string>();
        var done = 0;
        clock.StartCountdown(10, 3, () => done++);
        // At 60 frames a second this covers 14 s. Ticks at 3, 6 and 9 s show 7, 4 and 1; the one
        // at 12 s would reach -2, so it finishes. Each text is recorded when it changes.
        for (var i = 0; i < 14 * 60; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.Content) seen.Add(label.Content);
            _host.Step();
        }
        Assert.Equal(new[] { "00:00:10", "00:00:07", "00:00:04", "00:00:01", "Finished" }, seen);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_countdown_item_keeps_its_first_function_unless_forced()
    {
        var item = Root().AddComponent<UICommonCdItem>();
        item._timePointerTrans = Root("p");
        item._timeText = Root("t").AddComponent<Text>();
        var finished = 0;
        // A function that returns 0 at the start finishes the countdown at once, inside this call.
        item.StartCountdown(() => 0, () => finished++);
        Assert.Equal(1, finished);
        Assert.Equal(0f, item._timePointerTrans.Transform.LocalEulerAngles.Z);
        // Without forceRestart the new function is ignored, and the finish callback must not run a
        // second time.
        item.StartCountdown(() => 100, null);
        Assert.Equal(1, finished);
        item.StartCountdown(() => 100, null, forceRestart: true);
        // 100 s is 1 minute 40, which shows that the forced call did replace the function.
        Assert.Equal("00:01:40", item._timeText.Content);
    }

    [Fact]
    public void Sliders_slide_after_their_delay_unless_destroyed_first()
    {
        var template = new Node("s");
        var kept = template.AddComponent<Store.SliderComp>();
        // The values are set before Instantiate, because each copy starts counting its delay on
        // its own.
        kept.delayMS = 200;
        kept.durationMS = 100;
        kept.anchorPosX = 300;
        var first = Node.Instantiate(template);
        var second = Node.Instantiate(template);
        _host.Advance(TimeSpan.FromSeconds(0.1));
        // At 100 ms the 200 ms delay is still pending, so this copy goes before its slide begins.
        Node.Destroy(second);
        _host.Advance(TimeSpan.FromSeconds(1));
        // The slide is over 300 ms after the start, 200 of delay and 100 of movement, well within
        // the 1.1 s advanced.
        Assert.Equal(300f, first.Transform.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Text_faders_share_the_alpha_but_only_the_game_one_switches_the_outline_off()
    {
        var node = Root();
        var text = node.AddComponent<Text>();
        var gradient = node.AddComponent<NQ.Gradient>();
        var outline = node.AddComponent<NQ.BetterOutline>();
        var shadow = node.AddComponent<Shadow>();
        var store = node.AddComponent<TextAlphaComp>();
        store.txt = text;
        store.gradient = gradient;
        store.outline = outline;
        store.shadow = shadow;
        store.DOAlpha(0f, 0.5f, 0.5f);
        _host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0.5f, text.Alpha, 3);
        // The gradient keeps 8-bit colours, so 0.5 reads back as 128/255, about 0.502; the outline
        // on the next line keeps 0.5 itself.
        Assert.Equal(128 / 255f, gradient.TopColor.A, 3);
        Assert.Equal(0.5f, outline.EffectColor.A, 3);
        Assert.True(outline.Enabled);

        var game = node.AddComponent<TextFadeComp>();
        game.txt = text;
        game.outline = outline;
        game.DOAlpha(0.5f, 1f, 0.2f);
        _host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(1f, text.Alpha, 3);
        // This is the same outline that the first fader left enabled, so the game fader must have
        // switched it off.
        Assert.False(outline.Enabled);
    }

    [Fact]
    public void WithKillAndCancel_kills_the_tween_and_ends_cancelled()
    {
        var node = Root();
        using var cts = new CancellationTokenSource();
        var tween = node.Transform.TweenAnchorPosX(100, 1f);
        var task = ZRTweenExtension.WithKillAndCancel(tween, cts.Token);
        _host.Advance(TimeSpan.FromSeconds(0.3));
        cts.Cancel();
        // The cancellation is picked up as a frame runs, so one step comes before the task is
        // checked.
        _host.Step();
        Assert.True(task.IsCanceled);
        // The tween would have run for another 0.7 s; an unchanged x after a further second shows
        // that it was killed, not merely left unwatched.
        var x = node.Transform.AnchoredPosition.X;
        _host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(x, node.Transform.AnchoredPosition.X);
        Assert.True(Store.TweenExtension.WithKillAndCancel(node.Transform.TweenAnchorPosX(0, 0.1f), default) is { } t && !t.IsCanceled);
    }

    /// <summary>
    /// The fill starts at the bottom and goes clockwise: a quarter is at the left, a half at the
    /// top, and a full one back at the bottom. The rotation is 180 - 360 × fill, so 0.25 gives 90
    /// and 1 gives -180.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, -1f, -180f)]
    [InlineData(0.25f, -1f, 0f, 90f)]
    public void The_fill_arrow_rides_the_fill(float fill, float x, float y, float rotation)
    {
        var image = Root("img").AddComponent<Image>();
        image.FillAmount = 0f;
        var arrowNode = Root("arrow");
        // The arrow's starting distance from the centre, 100, is the radius by which the expected
        // x and y are scaled.
        arrowNode.Transform.AnchoredPosition = new Vector2(0, -100);
        var arrow = arrowNode.AddComponent<ImageFillArrow>();
        arrow._targetImg = image;
        // The first frame runs with an empty fill, so the next one sees a real change of the
        // amount.
        _host.Step();
        image.FillAmount = fill;
        _host.Step();
        Assert.Equal(x * 100f, arrowNode.Transform.AnchoredPosition.X, 2);
        Assert.Equal(y * 100f, arrowNode.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(rotation, arrowNode.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_height_adapter_scales_by_the_height_when_the_width_matches()
    {
        var adapter = Root().AddComponent<CustomHeightAdapter>();
        adapter._targetWidth = 100;
        adapter._targetHeight = 200;
        adapter.Transform.SizeDelta = new Vector2(7, 7);
        adapter.Adapt(1080, 2340);
        // On the design screen the adapter leaves the size alone; the odd 7 by 7 makes any write
        // visible.
        Assert.Equal(new Vector2(7, 7), adapter.Transform.SizeDelta);
        adapter.Adapt(1080, 1920);
        // The ratio is about 0.8205 + 0.36 = 1.1805, so the 100 by 200 target becomes roughly 118
        // by 236.
        var ratio = 1920f / 2340f + 0.36f;
        Assert.Equal(ratio * 100f, adapter.Transform.SizeDelta.X, 3);
        Assert.Equal(ratio * 200f, adapter.Transform.SizeDelta.Y, 3);
    }

    [Fact]
    public void Frame_animation_steps_every_frameRate_milliseconds_and_needs_two_frames()
    {
        var node = Root();
        var anim = node.AddComponent<ZORara.FrameAnimation>();
        anim.img = node.AddComponent<Image>();
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite(new Texture(new HeadlessGraphicsDevice(), 4, 4, null), name: "s" + i)).ToArray();
        // A single frame leaves nothing to step through, so PlayAnimation must not start.
        anim.frames = sprites[..1];
        anim.PlayAnimation();
        Assert.False(anim.IsPlaying);
        anim.frames = sprites;
        anim.frameRate = 200;
        anim.PlayAnimation();
        var shown = new List<string>();
        // Sample between the steps (each wait starts on the frame the last one ended).
        _host.Advance(TimeSpan.FromSeconds(0.1));
        // The samples fall at about 0.1, 0.3, 0.5 and 0.7 s, between the steps at 0.2, 0.4 and 0.6
        // s; the last sample shows the wrap back to the first frame.
        for (var i = 0; i < 4; i++)
        {
            shown.Add(anim.img.Sprite!.Name);
            _host.Advance(TimeSpan.FromSeconds(0.2));
        }
        Assert.Equal(new[] { "s0", "s1", "s2", "s0" }, shown);
    }
}
