/*
 * Checks the life of a view from opening to destruction: the order of its callbacks, its
 * arguments, its listeners, popup animations, and what becomes of the views beneath it. The sample
 * views and their logic objects write each callback to the static ViewTrace, and the constructor
 * adds the open and close events to the same list, so one sequence shows the order across all of
 * them. Tests clear the trace just before the step they examine. Opening and closing act partly at
 * once and partly in later frames, so where a test steps the host matters.
 */
using System.Numerics;
using Engine;
using NQ;
using static Framework.Tests.UI.SampleViews;

namespace Framework.Tests.UI;

public sealed class ViewLifecycleTests : UITest
{
    /// <summary>
    /// Screen reports as "name|class", in the order they arrive.
    /// </summary>
    private readonly List<string> _screens = new();

    public ViewLifecycleTests()
    {
        // The reporter is static, so each test's instance points it at its own list.
        UIBase.ScreenReporter = (name, cls) => _screens.Add($"{name}|{cls}");
        Events.AddEvent<string>("NQ_OPEN_UI_ONENTER", name => ViewTrace.Add($"{name}.event.open"));
        Events.AddEvent<string>("NQ_CLOSE_UI_ONEXIT", name => ViewTrace.Add($"{name}.event.close"));
    }

    [Fact]
    public void Opening_configures_the_view_now_and_runs_the_start_sequence_before_its_first_frame()
    {
        var view = Kit.OpenSync<MainSample>("first")!;

        // Only these run inside OpenSync; the start and enter callbacks wait for the first frame.
        Assert.Equal(["Awake", "OnEnable", "CreateLogic", "ScriptGenerator"], ViewTrace.Of("MainSample"));
        Assert.Equal("Tests/UI/MainSample", view.Path);
        Assert.Equal(UILayer.BaseLayer, view.Layer);
        Assert.Equal("Tests/UI/MainSample", view.GetTag());
        Assert.Same(Kit.GetUIRoot()!.Node, view.Node.Parent);
        Assert.Equal(["first"], view.args!);
        Assert.Contains("I:更新 界面参数 {first}", Log.Lines);
        var canvas = view.Node.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        Assert.Equal("BaseLayer", canvas.SortingLayerName);
        Assert.NotNull(view.Node.GetComponent<GraphicRaycaster>());

        ViewTrace.Lines.Clear();
        Host.Step();

        Assert.Equal(["MainSample|"], _screens);
        // The logic object is called before the view in each pair, and listeners are added before
        // OnEnter, so a view can already receive events there. The open event comes last.
        Assert.Equal(
            ["logic.OnBeforeStart", "OnBeforeStart", "AddEvent", "logic.OnEnter", "OnEnter", "event.open"],
            ViewTrace.Of("MainSample"));
        Assert.NotNull(view.root!.Node.GetComponent<SafeAreaSizer>());
    }

    [Fact]
    public void Closing_a_view_exits_it_removes_its_own_listeners_and_destroys_it_at_the_end_of_the_frame()
    {
        var view = Kit.OpenSync<MainSample>()!;
        Host.Step();
        Events.DispatchEvent("TestPing");
        ViewTrace.Lines.Clear();

        // This view has no close animation, so it exits within the call even though one is asked
        // for.
        Kit.Close<MainSample>(closeAnim: true);
        Assert.Equal(["logic.OnExit", "OnExit", "event.close"], ViewTrace.Of("MainSample"));
        Assert.Null(Kit.GetUI<MainSample>());

        Host.Step();
        // The node lives on until the frame ends. On destruction the order turns round: the view's
        // OnDestroy runs before that of its logic.
        Assert.Equal(["logic.OnExit", "OnExit", "event.close", "logic.OnDisable", "OnDisable", "OnDestroy", "logic.OnDestroy"],
            ViewTrace.Of("MainSample"));
        Assert.True(view.IsNull());
        Assert.False(view.IsActive());

        ViewTrace.Lines.Clear();
        Events.DispatchEvent("TestPing");
        // The view's listener went with it; otherwise the event would still reach a destroyed
        // view.
        Assert.Empty(ViewTrace.Lines);
    }

    [Fact]
    public void Opening_an_open_view_moves_it_to_the_top_and_refreshes_it_with_the_new_arguments()
    {
        var first = Kit.OpenSync<PopupA>("a")!;
        // Both popups share a layer, so the second one covers the first.
        Kit.OpenSync<PopupB>();
        Host.Step();
        ViewTrace.Lines.Clear();

        var again = Kit.OpenSync<PopupA>("b");

        Assert.Same(first, again);
        Assert.Equal(["b"], first.args!);
        // It was hidden under the later popup of its layer; now it is on top and shown again.
        Assert.Equal(1, ViewTrace.Of("PopupA").Count(l => l == "OnRefresh"));
        // No second Awake means the existing instance was reused.
        Assert.DoesNotContain("Awake", ViewTrace.Of("PopupA"));
        Assert.Same(first, Kit.GetTopUI());
        Assert.True(OrderOf<PopupA>() > OrderOf<PopupB>());
        Assert.Contains("I:界面已经打开中，执行OnRefresh方法", Log.Lines);
    }

    [Fact]
    public void Empty_arguments_keep_the_previous_ones_and_every_argument_is_logged()
    {
        var view = Kit.OpenSync<MainSample>(1, null, "x")!;
        // A null argument is logged as empty braces, so the number of arguments stays visible.
        Assert.Contains("I:更新 界面参数 {1} {} {x}", Log.Lines);
        ViewTrace.Lines.Clear();
        Log.Lines.Clear();

        // An empty list updates nothing but still refreshes the view, and the log line then
        // carries no values.
        view.SetParams(true, []);

        Assert.Equal([1, null, "x"], view.args!);
        Assert.Equal(["I:更新 界面参数"], Log.Lines);
        Assert.Equal(["logic.OnRefresh", "OnRefresh"], ViewTrace.Of("MainSample"));
    }

    [Fact]
    public void The_screen_reported_is_the_node_name_without_clone_marks()
    {
        var view = Kit.OpenSync<MainSample>()!;
        view.Node.Name = "MainSample(Clone)";

        view.SetScreenEvent();

        // Exactly one entry also shows that opening alone reports nothing, as no frame has run
        // yet.
        Assert.Equal(["MainSample|"], _screens);
    }

    [Fact]
    public void A_popup_grows_from_four_fifths_to_full_size_in_a_fifth_of_a_second()
    {
        var popup = Kit.OpenSync<PopupA>()!;
        Host.Step(); // starts from 0.8 and takes its first step in the same frame
        Assert.InRange(popup.root!.LocalScale.X, 0.8f, 0.9f);

        // The first step plus 0.25 seconds is past the 0.2 seconds of the animation, so the scale
        // must be exactly 1.
        Wait(0.25);

        Assert.Equal(Vector3.One, popup.root.LocalScale);
        Assert.Equal(["logic.OnOpenAnim", "OnOpenAnimComplete"], ViewTrace.Of("PopupA").Where(l => l.Contains("Anim")));
    }

    [Fact]
    public void A_popup_closed_with_animation_stays_open_for_the_animation_then_exits_and_uncovers_the_view_below()
    {
        Kit.OpenSync<MainSample>();
        var popup = Kit.OpenSync<PopupA>()!;
        // Lets the opening animation end, so that closing starts from full size.
        Wait(0.5);
        ViewTrace.Lines.Clear();

        Kit.Close<PopupA>(closeAnim: true);
        Wait(0.1);
        // Halfway through the closing animation the popup still counts as open and as the top
        // view.
        Assert.Same(popup, Kit.GetUI<PopupA>());
        Assert.Same(popup, Kit.GetTopUI());
        Assert.DoesNotContain("PopupA.event.close", ViewTrace.Lines);

        Wait(0.2);
        Assert.Null(Kit.GetUI<PopupA>());
        // The popup shrinks back to the scale it grew from.
        Assert.Equal(0.8f, popup.root!.LocalScale.X, 0.001f);
        var close = ViewTrace.Lines.IndexOf("PopupA.event.close");
        Assert.True(close >= 0);
        // The view below is refreshed only after the popup has exited, and only once.
        Assert.True(ViewTrace.Lines.IndexOf("MainSample.OnRefresh") > close);
        Assert.Equal(1, ViewTrace.Lines.Count(l => l == "MainSample.OnRefresh"));
    }

    [Fact]
    public void Reopening_a_popup_during_its_close_animation_keeps_it_open_and_grows_it_back()
    {
        var popup = Kit.OpenSync<PopupA>()!;
        Wait(0.5);
        Kit.Close<PopupA>(closeAnim: true);
        Wait(0.1);
        ViewTrace.Lines.Clear();

        Assert.Same(popup, Kit.OpenSync<PopupA>());
        // Long enough for both animations, so a close left pending would have removed the popup by
        // now.
        Wait(1);

        Assert.Same(popup, Kit.GetUI<PopupA>());
        Assert.False(popup.IsNull());
        Assert.True(popup.IsActive());
        Assert.Equal(Vector3.One, popup.root!.LocalScale);
        // The close animation was completed first (its callbacks ran), then the popup grew again from 0.8.
        Assert.Equal(["logic.OnCloseAnim", "OnCloseAnimComplete", "logic.OnRefresh", "OnRefresh", "logic.OnOpenAnim", "OnOpenAnimComplete"],
            ViewTrace.Of("PopupA"));
    }

    [Fact]
    public void A_popup_without_a_root_closes_at_once_even_when_an_animation_is_asked_for()
    {
        var popup = Kit.OpenSync<RootlessPopup>()!;
        Host.Step();
        Assert.Null(popup.root);
        Assert.Null(popup.Node.Find("root")?.GetComponent<SafeAreaSizer>());

        // The animation scales the root; with none to scale, the close cannot wait for it and
        // finishes within the call.
        Kit.Close<RootlessPopup>(closeAnim: true);

        Assert.Null(Kit.GetUI<RootlessPopup>());
    }

    [Fact]
    public void A_view_that_hides_on_close_is_kept_and_shown_again_by_the_next_opening()
    {
        var view = Kit.OpenSync<KeptSample>()!;
        Host.Step();

        Kit.Close<KeptSample>(closeAnim: true);
        // Closing only deactivates the node. The view stays registered and does not exit, which is
        // why the next opening returns the same instance without another Awake.
        Assert.False(view.Node.ActiveSelf);
        Assert.Same(view, Kit.GetUI<KeptSample>());
        Assert.DoesNotContain("KeptSample.OnExit", ViewTrace.Lines);
        ViewTrace.Lines.Clear();

        Assert.Same(view, Kit.OpenSync<KeptSample>());
        Assert.True(view.IsActive());
        Assert.DoesNotContain("KeptSample.Awake", ViewTrace.Lines);
        Assert.Contains("KeptSample.OnRefresh", ViewTrace.Lines);

        // CloseAll does exit a kept view, unlike Close.
        Kit.CloseAll();
        Assert.Contains("KeptSample.OnExit", ViewTrace.Lines);
    }

    [Fact]
    public void A_class_without_a_view_attribute_is_not_opened()
    {
        // The layer and path come from the attribute, so without it the kit logs, returns null and
        // leaves the stack empty.
        Assert.Null(Kit.OpenSync<Unlisted>());
        Assert.Contains("I:找不到UI配置，无法打开", Log.Lines);
        Assert.Null(Kit.GetTopUI());
    }

    [Fact]
    public void A_logic_object_removes_only_the_listeners_it_owns_when_it_is_destroyed()
    {
        var logic = new RecordingLogic("Loose");
        var other = new object();
        var heard = new List<string>();
        // The third argument is the listener's owner. Both listeners share one event, so removing
        // by event name alone would drop the other one too.
        Events.AddEvent("Ping", () => heard.Add("logic"), logic);
        Events.AddEvent("Ping", () => heard.Add("other"), other);

        logic.OnDestroy();
        Events.DispatchEvent("Ping");

        Assert.Equal(["other"], heard);
    }

    [Fact]
    public void Child_lookups_find_nodes_and_components_below_the_view()
    {
        var view = Kit.OpenSync<MainSample>()!;

        Assert.Same(view.root, view.FindChild("root"));
        Assert.NotNull(view.FindChildComponent<Image>("root"));
        // A node that exists but lacks the component gives null, as does a missing node below.
        Assert.Null(view.FindChildComponent<Text>("root"));
        Assert.Null(view.FindChild("missing"));
        Assert.Same(view.root, view.FindChild(view.Transform, "root"));
        Assert.NotNull(view.FindChildComponent<Image>(view.Transform, "root"));
    }
}
