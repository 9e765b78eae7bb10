/*
 * Checks what Node.Instantiate shares between a template and its copy. References to transforms
 * inside the copied tree must be redirected to the copy's own nodes, references leading out of it
 * must stay as they are, and listeners must not come along. The tests change or use one side after
 * copying and then look at both, since wrongly shared state shows up only on the side that was not
 * touched.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class CloneTests
{
    /// <summary>
    /// Covers the reference cases a copy must tell apart: a transform inside the tree, one outside
    /// it, and one held in a list.
    /// </summary>
    private sealed class Holder : Component
    {
        public RectTransform? Inside;
        public RectTransform? Outside;
        public List<RectTransform> Many = new();
    }

    [Fact]
    public void Copies_of_widgets_start_with_their_own_empty_listener_lists()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var template = UITestHost.ImageBox(canvas, "template", new Vector2(-300, 0), new Vector2(200, 200)).Node;
        var button = template.AddComponent<Button>();
        var trigger = template.AddComponent<EventTrigger>();
        var sourceClicks = 0;
        button.OnClick.AddListener(() => sourceClicks++);
        // Shares the counter with the button, so one tap on the template counts 2.
        trigger.AddListener(EventTriggerType.PointerClick, _ => sourceClicks++);

        var copy = Node.Instantiate(template, canvas);
        copy.Transform.AnchoredPosition = new Vector2(300, 0);
        var copyClicks = 0;
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);

        // The canvas centre is (540, 1170) on screen, so the boxes at −300 and +300 are hit at x
        // 240 and 840.
        ui.Tap(new Vector2(540 + 300, 1170));
        Assert.Equal(0, sourceClicks);
        Assert.Equal(1, copyClicks);
        // The listener added to the copy must not have reached the source's list.
        Assert.Equal(1, button.OnClick.ListenerCount);

        ui.Tap(new Vector2(540 - 300, 1170));
        Assert.Equal(2, sourceClicks);
        Assert.Equal(1, copyClicks);
    }

    [Fact]
    public void Rect_transform_fields_point_into_the_copy()
    {
        using var ui = new UITestHost();
        var outside = new Node("outside");
        var root = new Node("root");
        var child = new Node("child");
        child.SetParent(root);
        var holder = root.AddComponent<Holder>();
        holder.Inside = child.Transform;
        holder.Outside = outside.Transform;
        holder.Many.Add(child.Transform);

        var copy = Node.Instantiate(root).GetComponent<Holder>()!;

        Assert.Same(copy.Node.Find("child")!.Transform, copy.Inside);
        Assert.Same(outside.Transform, copy.Outside);
        Assert.Same(copy.Node.Find("child")!.Transform, copy.Many.Single());
        // Copying must leave the source's own reference alone.
        Assert.Same(child.Transform, holder.Inside);
    }

    [Fact]
    public void A_copied_scroll_view_scrolls_its_own_content()
    {
        using var ui = new UITestHost();
        var (scroll, content) = ScrollRectTests.BuildList(ui.Canvas(), itemCount: 10, itemHeight: 200);

        var copy = Node.Instantiate(scroll.Node, scroll.Node.Parent).GetComponent<ScrollRect>()!;
        // Position 0 is the bottom end of the list, so the copy's content moves up by 1200 while
        // the source's stays at 0.
        copy.VerticalNormalizedPosition = 0f;

        Assert.Same(copy.Node.Find("content")!.Transform, copy.Content);
        Assert.Equal(1200f, copy.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0f, content.Transform.AnchoredPosition.Y);
    }

    [Fact]
    public void A_copied_label_lays_out_its_own_text()
    {
        using var ui = new UITestHost();
        var label = UITestHost.Box(ui.Canvas(), "label", Vector2.Zero, new Vector2(400, 100)).AddComponent<Text>();
        label.Content = "first";
        // Drawing before the copy is made lets the source lay out its text first; a copy that
        // reused that layout would draw "first" twice.
        ui.Draw();

        var copy = Node.Instantiate(label.Node, label.Node.Parent).GetComponent<Text>()!;
        copy.Content = "second";

        Assert.Equal(["first", "second"], ui.Draw().Texts.Select(t => t.Text));
    }
}
