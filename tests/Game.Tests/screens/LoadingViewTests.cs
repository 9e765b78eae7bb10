/*
 * Tests the loading overlay in its two modes, opened through ScreenHost with a small English and
 * Arabic text source. Progress mode cycles a dotted text and, from three seconds on, replaces it
 * with a percentage when a progress event arrives. Waiting mode offers a cancel button after the
 * same three seconds. Tests run the host's clock to either side of that limit and dispatch
 * progress through App.Event, the route by which the view receives it. The rest covers reopening,
 * closing, the circling icon and the lift above a banner.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.screens;

public sealed class LoadingViewTests : IDisposable
{
    private readonly ScreenHost _host = new();

    public LoadingViewTests()
    {
        var localization = new LocalizationPackage();
        localization.AddSource(new LanguageSource("test", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["pure_loading"] = "Loading", ["loading"] = "Loading" },
            ["ar"] = new Dictionary<string, string> { ["pure_loading"] = "تحميل", ["loading"] = "تحميل" },
        }));
        // ILMgr is static, so the texts must be in place before a test opens the view, which takes
        // its text frames from them.
        ILMgr.UseLocalization(localization);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null once the view is closed, which the closing tests rely on.
    /// </summary>
    private static LoadingView? Open => App.UI.GetUI<LoadingView>();

    private static void Progress(float value) => App.Event.DispatchEvent(ZORara.Define.Event.GAME_LOADING_PROGRESS, value);

    /// <summary>
    /// 0.999 tells truncation from rounding: 99.9 is cut to 99, where rounding would give 100.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "Loading 99%")]
    [InlineData(1.0f, "Loading 100%")]
    [InlineData(0.5f, "Loading 50%")]
    [InlineData(0f, "Loading 0%")]
    public void From_three_seconds_on_each_progress_shows_the_truncated_percentage(float progress, string shown)
    {
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Progress);
        _host.Run(3.1f);
        Assert.True(view.IsShowProgress);

        Progress(progress);

        Assert.Equal(shown, view.ShownText);
    }

    [Fact]
    public void The_dotted_text_cycles_every_half_second_and_early_progress_is_never_shown()
    {
        var view = _host.Open<LoadingView>(0);
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading..."], view.TextFrames);
        var seen = new List<string> { view.ShownText };
        // Each pass reads the text first and then sends 0.1 to 0.5, ending at 2.5 s. The sixth
        // reading shows the four frames wrapping round.
        for (var i = 0; i < 5; i++)
        {
            _host.Run(0.5f);
            seen.Add(view.ShownText);
            Progress(0.1f * (i + 1));
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading."], seen);
        // At 3.5 s the mode has switched, but the early value 0.5 is merely stored; the percentage
        // waits for the next event, 0.61.
        _host.Run(1f);
        Assert.True(view.IsShowProgress);
        Assert.DoesNotContain("%", view.ShownText);
        Assert.Equal(0.5f, view.Progress, 3);
        Progress(0.61f);
        Assert.Equal("Loading 61%", view.ShownText);
    }

    [Fact]
    public void Right_to_left_text_puts_the_dots_first()
    {
        // The language has to be set before opening, since the frames are checked straight after
        // it.
        ILMgr.Localization.CurrentLanguageCode = "ar";
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Progress);
        var t = view.TextFrames[0];

        Assert.NotEmpty(t);
        Assert.Equal([t, "." + t, ".." + t, "..." + t], view.TextFrames);
    }

    [Fact]
    public void Waiting_mode_shows_the_cancel_button_after_three_seconds_and_it_runs_the_action_then_closes()
    {
        var cancelled = 0;
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Waiting, (Action)(() => cancelled++));
        Assert.False(view.CancelShown);
        // 2.9 s and then 3.1 s enclose the three-second limit from both sides.
        _host.Run(2.9f);
        Assert.False(view.CancelShown);
        _host.Run(0.2f);
        Assert.True(view.CancelShown);
        Assert.False(view.IsShowProgress);

        _host.Tap(view.btn_wait_cancle!.Node);
        _host.Step();

        Assert.Equal(1, cancelled);
        Assert.Null(Open);
    }

    [Fact]
    public void Waiting_mode_without_an_action_only_closes()
    {
        // An argument that is not an Action is ignored, so cancelling closes the view and runs
        // nothing.
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Waiting, "not an action");
        _host.Run(3.1f);

        view.OnClickCancel();
        _host.Step();

        Assert.Null(Open);
    }

    [Fact]
    public void Opening_it_again_while_open_changes_nothing()
    {
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Progress);
        _host.Run(1.2f);
        var text = view.ShownText;

        var again = _host.Open<LoadingView>(LoadingView.LoadingType.Waiting);

        Assert.Same(view, again);
        Assert.Equal(LoadingView.LoadingType.Progress, again.Mode);
        Assert.Equal(4, again.TextFrames.Count);
        Assert.Equal(text, again.ShownText);
        // The total is now 3.2 s since the first opening but 2 s since the second, so progress
        // shows only if the first timer kept running.
        _host.Run(2f);
        Assert.True(again.IsShowProgress);
        Assert.False(again.CancelShown);
    }

    [Fact]
    public void Closing_ends_the_timers_silently_and_the_progress_subscription_with_the_view()
    {
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Progress);
        App.UI.Close<LoadingView>(true);
        // Runs past the three-second limit, then sends progress: a live timer or subscription
        // would act on the destroyed view and could leave an error.
        _host.Run(4f);

        Progress(0.7f);

        Assert.Null(Open);
        Assert.True(view.IsDestroyed || view.Node.IsDestroyed);
        Assert.Empty(_host.Game.Errors);
    }

    [Fact]
    public void The_icon_circles_the_centre_counter_clockwise_from_the_right()
    {
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Progress);
        var round = view.obj_icon!.GetComponent<RoundAction>()!;
        var centre = view.obj_center!.Transform.LocalPosition;
        var start = view.obj_icon.Transform.LocalPosition;

        // A short run keeps the icon early in its circle, where the direction can be read from its
        // height.
        _host.Run(0.25f);
        var later = view.obj_icon.Transform.LocalPosition;

        Assert.True(round.IsPlaying);
        Assert.Equal(round.radius, Vector(later - centre).Length(), 1);
        Assert.True(later.Y > centre.Y, "counter-clockwise from the right goes up first");
        Assert.True(start.X > centre.X);
    }

    /// <summary>
    /// Drops Z so that the distance to the centre is measured in the plane of the circle.
    /// </summary>
    private static System.Numerics.Vector2 Vector(System.Numerics.Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The lift matches a banner of 150 but stays below the height of one of 300, and removed ads
    /// give 0 even though a banner height is set.
    /// </summary>
    public static TheoryData<string, float, bool, float> Banners => new()
    {
        { "a banner of 300 lifts by 255.2", 300f, false, 255.2f },
        { "a banner of 150 lifts by 150", 150f, false, 150f },
        { "ads removed: no lift", 300f, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void The_overlay_rises_above_the_banner(string name, float banner, bool removed, float lift)
    {
        // The height and the ads flag are set before opening, because the offset is read without
        // another step.
        BannerHelper.MaxBannerHeight = banner;
        if (removed) PlayerDataMgr.Instance.IsRemovedAds = true;
        var view = _host.Open<LoadingView>(LoadingView.LoadingType.Waiting);

        // OffsetMin.Y is the root's lower edge, so a positive value lifts the overlay's bottom
        // clear of the banner.
        var root = view.root!;
        Assert.True(MathF.Abs(lift - root.OffsetMin.Y) < 0.01f, $"{name}: lifted by {root.OffsetMin.Y}");
    }
}
