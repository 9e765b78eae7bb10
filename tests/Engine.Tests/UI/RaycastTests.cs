/*
 * Checks which graphics a screen point hits and in what order. Scene stacks five overlapping
 * images around the screen centre, and HitsAt turns a raycast into node names, front first, that
 * can be compared with a plain list. The exclusion theory builds a fresh scene for each row,
 * alters it according to the row's name and raycasts the centre again. Rotation and graphics that
 * no raycaster covers are tested with small scenes of their own.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RaycastTests
{
    private static readonly Vector2 Centre = new(540, 1170);

    /// <summary>Five graphics over the screen centre on three layers and two orders; a nested canvas sorts on its own.</summary>
    private sealed class Scene
    {
        public Scene(UITestHost ui)
        {
            var a = ui.Canvas("A", "BaseLayer", 0);
            A = a;
            UITestHost.ImageBox(a, "a", Vector2.Zero, new Vector2(400, 400));
            UITestHost.ImageBox(a, "a2", Vector2.Zero, new Vector2(50, 50));
            // A-top is a child of A but sorts by its own layer, so a_top comes out ahead of b and
            // c while a and a2 stay behind them.
            var top = UITestHost.SubCanvas(a, "A-top", "TopLayer", 0);
            UITestHost.ImageBox(top, "a_top", Vector2.Zero, new Vector2(100, 100));
            B = ui.Canvas("B", "PopupLayer", 0);
            UITestHost.ImageBox(B, "b", Vector2.Zero, new Vector2(200, 200));
            var c = ui.Canvas("C", "BaseLayer", 10);
            UITestHost.ImageBox(c, "c", Vector2.Zero, new Vector2(300, 300));
            Events = ui.Events;
        }

        public Node A { get; }

        public Node B { get; }

        public EventSystem Events { get; }

        /// <summary>
        /// Keeps the order in which RaycastAll filled the list, since that order is part of what
        /// the tests check.
        /// </summary>
        public string[] HitsAt(Vector2 screen)
        {
            var results = new List<RaycastResult>();
            Events.RaycastAll(screen, results);
            return results.Select(r => r.Node!.Name).ToArray();
        }
    }

    /// <summary>
    /// The layer decides first, then the order within it, then the hierarchy: c with order 10 beats
    /// a and a2 with order 0 on the same layer, and the later sibling a2 beats a.
    /// </summary>
    [Fact]
    public void Hits_come_front_most_first_across_layers_orders_and_hierarchy()
    {
        using var ui = new UITestHost();
        var scene = new Scene(ui);

        Assert.Equal(["a_top", "b", "c", "a2", "a"], scene.HitsAt(Centre));
        // Only a, with a half width of 200, reaches 180 to the right; c ends at 150 and b at 100.
        Assert.Equal(["a"], scene.HitsAt(Centre + new Vector2(180, 0)));
        Assert.Empty(scene.HitsAt(new Vector2(10, 10)));
    }

    /// <summary>
    /// Pairs a case name with the hits expected at the centre. Each name must equal a label in the
    /// switch below, because an unmatched name would leave the scene unchanged. Rows that list all
    /// five names check that a hit survives the change.
    /// </summary>
    public static TheoryData<string, string[]> Exclusions => new()
    {
        { "raycast target off", ["a_top", "c", "a2", "a"] },
        { "canvas group lets raycasts through", ["a_top", "c", "a2", "a"] },
        { "group ignoring its parents still blocks", ["a_top", "b", "c", "a2", "a"] },
        { "raycaster disabled", ["a_top", "c", "a2", "a"] },
        { "node inactive", ["a_top", "c", "a2", "a"] },
        { "filter refuses the point", ["a_top", "c", "a2", "a"] },
        { "mask clips the point away", ["a_top", "c", "a2", "a"] },
        { "nested canvas without raycaster uses its parent's", ["a_top", "b", "c", "a2", "a"] },
        { "parent raycaster disabled blocks the nested canvas too", ["b", "c"] },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Flags_groups_raycasters_and_filters_remove_hits(string name, string[] expected)
    {
        using var ui = new UITestHost();
        var scene = new Scene(ui);
        var b = scene.B.Find("b")!;
        switch (name)
        {
            case "raycast target off":
                b.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "canvas group lets raycasts through":
                b.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group ignoring its parents still blocks":
                // The group on the canvas alone would remove b. The group on b ignores its parents
                // and keeps its own BlocksRaycasts at the default, so b is still hit.
                scene.B.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                var own = b.AddComponent<CanvasGroup>();
                own.IgnoreParentGroups = true;
                break;
            case "raycaster disabled":
                scene.B.GetComponent<GraphicRaycaster>()!.Enabled = false;
                break;
            case "node inactive":
                b.SetActive(false);
                break;
            case "filter refuses the point":
                b.AddComponent<LeftHalfOnly>();
                break;
            case "mask clips the point away":
                // The holder's mask covers 350 to 250 units left of the centre. Moving b by +300
                // inside it brings b back over the centre (-300 + 300 = 0), so the mask is what
                // removes the hit and not the position.
                var holder = UITestHost.Box(scene.B, "holder", new Vector2(-300, 0), new Vector2(100, 100));
                holder.AddComponent<RectMask>();
                b.SetParent(holder);
                b.Transform.AnchoredPosition = new Vector2(300, 0);
                break;
            case "nested canvas without raycaster uses its parent's":
                scene.A.Find("A-top")!.RemoveRaycaster();
                break;
            case "parent raycaster disabled blocks the nested canvas too":
                // With its own raycaster gone, A-top depends on the one on A. Disabling that drops
                // a_top together with a and a2, which leaves b and c.
                scene.A.Find("A-top")!.RemoveRaycaster();
                scene.A.GetComponent<GraphicRaycaster>()!.Enabled = false;
                break;
        }

        Assert.Equal(expected, scene.HitsAt(Centre));
    }

    /// <summary>
    /// Turned by 90 degrees, the 400 × 40 bar is 40 wide and 400 high. A point 150 above or below
    /// the centre is inside its half height of 200, while 150 to the side is beyond its half width
    /// of 20.
    /// </summary>
    [Fact]
    public void Rotated_graphics_are_hit_inside_their_rotated_rectangle()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var bar = UITestHost.ImageBox(canvas, "bar", Vector2.Zero, new Vector2(400, 40));
        bar.Transform.LocalRotation = 90f;

        Assert.Equal("bar", ui.Events.Raycast(Centre + new Vector2(0, 150)).Node?.Name);
        Assert.False(ui.Events.Raycast(Centre + new Vector2(150, 0)).IsValid);
    }

    [Fact]
    public void Graphics_outside_any_canvas_or_without_a_raycaster_are_never_hit()
    {
        using var ui = new UITestHost();
        var loose = new Node("loose");
        loose.AddComponent<Image>();
        ui.World.AddRoot(loose);
        var canvas = ui.Canvas();
        canvas.RemoveRaycaster();
        UITestHost.ImageBox(canvas, "quiet", Vector2.Zero, new Vector2(500, 500));

        Assert.False(ui.Events.Raycast(Centre).IsValid);
    }

    /// <summary>
    /// Refuses points from X = 540 onwards. The centre lies exactly on 540, so the strict
    /// comparison rejects it.
    /// </summary>
    private sealed class LeftHalfOnly : Component, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint) => screenPoint.X < 540;
    }
}

internal static class RaycasterNodeExtensions
{
    /// <summary>
    /// The node must have a GraphicRaycaster, as the null-forgiving operator only silences the
    /// compiler. Callers raycast straight afterwards without a step, so the removal has to be
    /// immediate.
    /// </summary>
    public static void RemoveRaycaster(this Node node) => node.RemoveComponentNow(node.GetComponent<GraphicRaycaster>()!);
}
