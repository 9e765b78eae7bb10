/*
 * Checks the view stack: which views stay shown, how they are sorted and drawn, and which one gets
 * the back key. Theory rows name views by short keys, which a table built in the constructor turns
 * into calls on the kit; the other tests call the kit directly. Tests that read ViewTrace for one
 * step clear its lines first, so that what the setup left there does not count.
 */
using Engine;
using NQ;
using TestSupport;
using static Framework.Tests.UI.SampleViews;

namespace Framework.Tests.UI;

public sealed class ViewStackTests : UITest
{
    /// <summary>
    /// Keys are the words used in the theory rows, so a new view needs an entry here and, when its
    /// key differs from its class name, one in ClassOf.
    /// </summary>
    private readonly Dictionary<string, (Action Open, Action Close, Func<bool> Shown)> _views;

    public ViewStackTests()
    {
        _views = new()
        {
            ["Main"] = (() => Kit.OpenSync<MainSample>(), () => Kit.Close<MainSample>(true), Shown<MainSample>),
            ["Base2"] = (() => Kit.OpenSync<SecondBase>(), () => Kit.Close<SecondBase>(true), Shown<SecondBase>),
            ["Middle"] = (() => Kit.OpenSync<MiddleSample>(), () => Kit.Close<MiddleSample>(true), Shown<MiddleSample>),
            ["Top"] = (() => Kit.OpenSync<TopSample>(), () => Kit.Close<TopSample>(true), Shown<TopSample>),
            ["PopupA"] = (() => Kit.OpenSync<PopupA>(), () => Kit.Close<PopupA>(false), Shown<PopupA>),
            ["PopupB"] = (() => Kit.OpenSync<PopupB>(), () => Kit.Close<PopupB>(false), Shown<PopupB>),
        };
    }

    /// <summary>
    /// Sorted by key, so it tells which views are shown but nothing about their stack order;
    /// expected lists are sorted the same way before comparing.
    /// </summary>
    private string[] ShownViews() => _views.Where(v => v.Value.Shown()).Select(v => v.Key).Order().ToArray();

    /// <summary>
    /// Take Main,PopupA,PopupB,Base2: Base2 hides the run of popups directly below it, and the
    /// layer change at Main ends the run, so Main stays shown although it shares Base2's layer.
    /// </summary>
    [Theory]
    [InlineData("a middle view over a base view leaves both shown", "Main,Middle", "Main,Middle")]
    [InlineData("a second base view hides the first", "Main,Base2", "Base2")]
    [InlineData("of two popups only the later shows", "PopupA,PopupB", "PopupB")]
    [InlineData("a base view opened over a popup hides it", "PopupA,Base2", "Base2")]
    [InlineData("hiding runs down through one layer and stops where the layer changes", "Main,PopupA,PopupB,Base2", "Base2,Main")]
    [InlineData("rising layers hide nothing", "Main,Middle,PopupA,Top", "Main,Middle,PopupA,Top")]
    public void Within_a_layer_only_the_topmost_view_stays_shown(string name, string opens, string shown)
    {
        _ = name;
        foreach (var view in opens.Split(',')) _views[view].Open();

        Assert.Equal(shown.Split(',').Order(), ShownViews());
    }

    /// <summary>
    /// A view can be refreshed without having been hidden: Main stays shown under the popups, yet
    /// closing PopupB refreshes it along with PopupA. After Base2 closes over two popups, PopupA
    /// stays hidden because PopupB still covers it in their layer.
    /// </summary>
    [Theory]
    [InlineData("closing the second base view shows the first again", "Main,Base2", "Base2", "Main", "Main")]
    [InlineData("closing a base view over popups shows the top popup and the view below the popups", "Main,PopupA,PopupB,Base2", "Base2", "Main,PopupB", "Main,PopupB")]
    [InlineData("closing the top popup uncovers the one below it", "Main,PopupA,PopupB", "PopupB", "Main,PopupA", "Main,PopupA")]
    public void A_close_shows_and_refreshes_once_every_view_that_is_uncovered(string name, string opens, string close, string shown, string refreshed)
    {
        _ = name;
        foreach (var view in opens.Split(',')) _views[view].Open();
        Host.Step();
        ViewTrace.Lines.Clear();

        // No frame is stepped after this, so showing and refreshing must happen within the close
        // call itself.
        _views[close].Close();

        Assert.Equal(shown.Split(',').Order(), ShownViews());
        // Leaves out the logic objects' own refresh lines; duplicates are kept, so a view
        // refreshed twice fails the comparison.
        var refreshes = ViewTrace.Lines.Where(l => l.EndsWith(".OnRefresh", StringComparison.Ordinal) && !l.Contains(".logic.")).ToList();
        var expected = refreshed.Split(',').Select(v => ClassOf(v) + ".OnRefresh").Order();
        Assert.Equal(expected, refreshes.Order());
    }

    private static string ClassOf(string view) => view switch
    {
        "Main" => nameof(MainSample),
        "Base2" => nameof(SecondBase),
        "Middle" => nameof(MiddleSample),
        "Top" => nameof(TopSample),
        _ => view,
    };

    [Fact]
    public void Views_get_orders_0_200_400_within_their_own_sorting_layer()
    {
        Kit.OpenSync<MainSample>();
        Kit.OpenSync<MiddleSample>();
        Kit.OpenSync<PopupA>();
        Kit.OpenSync<PopupB>();

        Assert.Equal(0, OrderOf<MainSample>());
        Assert.Equal(0, OrderOf<MiddleSample>());
        Assert.Equal(0, OrderOf<PopupA>());
        // Orders step by 200 within a layer, and PopupB is the second popup.
        Assert.Equal(200, OrderOf<PopupB>());
        Assert.Equal("MiddleLayer", Kit.GetUI<MiddleSample>()!.Node.GetComponent<Canvas>()!.SortingLayerName);
    }

    [Fact]
    public void Re_sorting_never_lets_a_view_drift_below_one_opened_after_it()
    {
        Kit.OpenSync<PopupA>();
        Kit.OpenSync<PopupB>();
        Kit.OpenSync<PopupC>();

        // Opening a view that is already open moves it to the top and renumbers the layer: PopupB
        // goes from 200 to 0, PopupC from 400 to 200, and PopupA from 0 to 400.
        Kit.OpenSync<PopupA>();

        Assert.Equal(0, OrderOf<PopupB>());
        Assert.Equal(200, OrderOf<PopupC>());
        Assert.Equal(400, OrderOf<PopupA>());
    }

    [Fact]
    public void The_top_view_draws_in_front_of_a_view_of_its_layer_shown_below_a_popup()
    {
        // Leaves both base views shown: the main view at the bottom and the second one re-opened above a popup.
        Kit.OpenSync<SecondBase>();
        Kit.OpenSync<MainSample>();
        Kit.OpenSync<SecondBase>();
        Kit.OpenSync<PopupA>();
        // Lifts SecondBase from between MainSample and PopupA to the top, where it hides the popup
        // but not MainSample beyond it.
        Kit.OpenSync<SecondBase>();
        Assert.Equal(["Base2", "Main"], ShownViews());
        var top = Color.FromBytes(10, 20, 30);
        var below = Color.FromBytes(40, 50, 60);
        Kit.GetUI<SecondBase>()!.root!.Node.GetComponent<Image>()!.Color = top;
        Kit.GetUI<MainSample>()!.root!.Node.GetComponent<Image>()!.Color = below;

        var draws = new RecordingDrawList();
        Canvas.ForceUpdateCanvases();
        UIDraw.RenderWorld(Host.World, draws);

        // Quads are kept in draw order and a later one covers an earlier one, so the top view's
        // colour has to come last.
        var colours = draws.Quads.Select(q => q.Color).Where(c => c == top || c == below).ToList();
        Assert.Equal([below, top], colours);
    }

    [Fact]
    public void Nested_canvases_and_particles_follow_their_view_unless_they_keep_their_own_order()
    {
        Kit.OpenSync<PopupA>();
        var popup = Kit.OpenSync<NestedPopup>()!;
        var nested = popup.Node.Find("root/nested")!.GetComponent<Canvas>()!;
        var kept = popup.Node.Find("root/kept")!.GetComponent<Canvas>()!;
        var burst = popup.Node.Find("root/burst")!.GetComponent<UIParticleBurst>()!;

        Assert.Equal((200, 205, 203), (OrderOf<NestedPopup>(), nested.SortingOrder, burst.SortingOrder));
        Assert.Equal("PopupLayer", nested.SortingLayerName);
        Assert.Equal("PopupLayer", burst.SortingLayerName);
        Assert.True(nested.OverrideSorting);

        Kit.OpenSync<PopupA>();

        // The view's order is added to the child's own one afresh: 200 + 5 and 200 + 3 before, 0 +
        // 5 and 0 + 3 now. Adding to the previous result would leave 205 and 203.
        Assert.Equal((0, 5, 3), (OrderOf<NestedPopup>(), nested.SortingOrder, burst.SortingOrder));
        Assert.Equal(("TopLayer", 7), (kept.SortingLayerName, kept.SortingOrder));
    }

    [Fact]
    public void The_back_key_reaches_the_topmost_view_whose_node_is_active()
    {
        Kit.OpenSync<MainSample>();
        Kit.OpenSync<MiddleSample>();
        Host.Step();

        InputQueue.BackKey();
        Host.Step();
        Assert.Equal(["MiddleSample.OnDeviceBack"], ViewTrace.Lines.Where(l => l.Contains("DeviceBack")));
        Assert.Contains("I:返回键被点击", Log.Lines);
        ViewTrace.Lines.Clear();

        // Deactivates the node without closing the view, so the key must pass over a view that is
        // still open; GetTopUI below skips it too.
        Kit.GetUI<MiddleSample>()!.Node.SetActive(false);
        InputQueue.BackKey();
        Host.Step();

        Assert.Equal(["MainSample.logic.OnDeviceBack", "MainSample.OnDeviceBack"], ViewTrace.Lines.Where(l => l.Contains("DeviceBack")));
        Assert.NotNull(Kit.GetUI<MainSample>());
        Assert.Same(Kit.GetUI<MainSample>(), Kit.GetTopUI());
    }

    [Fact]
    public void Close_all_exits_every_view_without_refreshing_any()
    {
        Kit.OpenSync<MainSample>();
        Kit.OpenSync<PopupA>();
        Host.Step();
        ViewTrace.Lines.Clear();

        Kit.CloseAll();
        // Runs one more frame so that a refresh put off until then would be caught too.
        Host.Step();

        Assert.Null(Kit.GetTopUI());
        Assert.Null(Kit.GetUI<MainSample>());
        Assert.Contains("MainSample.OnExit", ViewTrace.Lines);
        Assert.Contains("PopupA.OnExit", ViewTrace.Lines);
        Assert.DoesNotContain(ViewTrace.Lines, l => l.EndsWith("OnRefresh", StringComparison.Ordinal));
        Assert.Empty(Kit.GetUIRoot()!.Node.Children);
    }

    [Fact]
    public void The_root_and_camera_are_found_in_the_start_scene_and_looked_up_again_when_replaced()
    {
        Assert.Same(UIRoot.Find("Root")!.Transform, Kit.GetUIRoot());
        Assert.Same(UIRoot.Find("UICamera")!.GetComponent<Camera>(), Kit.GetUICamera());

        Node.DestroyImmediate(UIRoot);
        var replacement = Host.World.CreateRoot(UIKit.UIRootName);
        var root = new Node("Root");
        root.SetParent(replacement);

        Assert.Same(root.Transform, Kit.GetUIRoot());
        // The replacement has a Root but no UICamera, so null shows that the destroyed camera is
        // not handed out again.
        Assert.Null(Kit.GetUICamera());
    }
}
