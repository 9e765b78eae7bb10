/*
 * Checks the nodes that UIBuilder makes in code: pictures, labels, placed children and plate
 * buttons. A builder gets its sprites through a lookup function and its look from a UIStyle;
 * arguments of a call win over the style where both give a value. The tests read the finished
 * components straight away, so no engine host or frame is needed. The sprites are static and
 * shared by all tests, which only read them.
 */
using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests.UI;

public sealed class UIBuilderTests
{
    private static readonly HeadlessGraphicsDevice Device = new();
    private static readonly Sprite Plain = new(new Texture(Device, 4, 4, null), name: "plain");
    /// <summary>
    /// The border is what makes a sprite framed, and so drawn sliced.
    /// </summary>
    private static readonly Sprite Framed = new(new Texture(Device, 4, 4, null), border: new Vector4(1, 1, 1, 1), name: "framed");

    /// <summary>
    /// Any address other than the two known ones resolves to null, which stands for a missing
    /// sprite.
    /// </summary>
    private static UIBuilder Builder(UIStyle? style = null) =>
        new(address => address switch { "plain" => Plain, "framed" => Framed, _ => null }, () => null, style);

    /// <summary>
    /// Aspect is preserved only for an unsliced sprite that was found: a sliced one is meant to
    /// stretch between its borders, so keepAspect has no effect on "framed".
    /// </summary>
    [Theory]
    [InlineData("plain", false, "plain", ImageType.Simple, false)]
    [InlineData("framed", false, "framed", ImageType.Sliced, false)]
    [InlineData("missing", false, null, ImageType.Simple, false)]
    [InlineData("plain", true, "plain", ImageType.Simple, true)]
    [InlineData("framed", true, "framed", ImageType.Sliced, false)]
    public void A_picture_slices_framed_sprites_and_keeps_the_aspect_of_whole_ones_where_the_style_asks(
        string address, bool keepAspect, string? sprite, ImageType type, bool preserved)
    {
        var ui = Builder(new UIStyle { KeepUnslicedAspect = keepAspect });
        var image = ui.Picture(new Node("n"), address);
        Assert.Equal(sprite, image.Sprite?.Name);
        Assert.Equal(type, image.Type);
        Assert.Equal(preserved, image.PreserveAspect);
    }

    [Fact]
    public void A_missing_sprite_leaves_the_calls_fallback_else_the_styles_and_a_found_one_is_untinted()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var paper = new Color(0.9f, 0.9f, 0.8f, 1f);
        var ui = Builder(new UIStyle { Fallback = paper });
        // The colour passed to the call comes first, then the style's fallback. A sprite that was
        // found stays white even when a colour is passed, because a tint would discolour it.
        Assert.Equal(red, ui.Picture(new Node("a"), "missing", red).Color);
        Assert.Equal(paper, ui.Picture(new Node("b"), "missing").Color);
        Assert.Equal(Color.White, ui.Picture(new Node("c"), "plain", red).Color);
    }

    [Fact]
    public void A_second_picture_on_a_node_replaces_the_first_instead_of_stacking_images()
    {
        var node = new Node("n");
        var ui = Builder();
        var first = ui.Picture(node, "plain");
        var second = ui.Picture(node, "framed", raycast: true);
        // The builder reuses the Image already on the node, so a reference from the first call
        // stays valid but now shows the second picture.
        Assert.Same(first, second);
        Assert.Single(node.GetComponents<Image>());
        Assert.True(second.RaycastTarget);
    }

    /// <summary>
    /// The least size is shrinkTo if given, else the style's function of the font size: 60 / 2 =
    /// 30, but 24 when the call says so. The most is the font size itself. With neither, best fit
    /// stays off and the limits keep the 10 and 40 of an untouched Text.
    /// </summary>
    [Theory]
    [InlineData(60, null, null, false, 10, 40)]
    [InlineData(60, 30, null, true, 30, 60)]
    [InlineData(60, null, 2, true, 30, 60)]
    [InlineData(60, 24, 2, true, 24, 60)]
    public void A_label_shrinks_to_the_calls_least_size_else_to_the_styles(int size, int? shrinkTo, int? styleDivisor, bool fits, int least, int most)
    {
        var style = styleDivisor is { } d ? new UIStyle { FitMinSize = s => s / d } : UIStyle.Plain;
        var text = Builder(style).Label(new Node("t"), "hello", size, Color.White, shrinkTo: shrinkTo);
        Assert.Equal(fits, text.ResizeTextForBestFit);
        Assert.Equal((least, most), (text.ResizeTextMinSize, text.ResizeTextMaxSize));
        Assert.Equal(("hello", size, TextAnchor.MiddleCenter, false), (text.Content, text.FontSize, text.Alignment, text.RaycastTarget));
    }

    [Fact]
    public void Placed_children_land_where_their_shape_says()
    {
        var ui = Builder();
        var parent = new Node("parent");
        var child = ui.Child(parent, "c", 10, -20, 300, 100, new Vector2(1, 0.5f));
        // The one anchor argument sets both anchors, so the child keeps its fixed size and hangs
        // from the middle of the parent's right edge.
        Assert.Equal((new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(10, -20), new Vector2(300, 100)),
            (child.Transform.AnchorMin, child.Transform.AnchorMax, child.Transform.AnchoredPosition, child.Transform.SizeDelta));

        var inset = ui.Inset(parent, "i", 60, 0, 0, 0);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(60, 0), Vector2.Zero),
            (inset.Transform.AnchorMin, inset.Transform.AnchorMax, inset.Transform.OffsetMin, inset.Transform.OffsetMax));
        // Negating a right inset of 0 would give −0, which compares equal to 0 and would slip past
        // the check above.
        Assert.False(float.IsNegative(inset.Transform.OffsetMax.X), "an edge left in place is +0");

        var top = ui.TopStrip(parent, "top", 250);
        // The strip spans the parent's width (size delta X is 0) and has its pivot on the top
        // edge, so its 250 units extend downwards.
        Assert.Equal((new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 250)),
            (top.Transform.AnchorMin, top.Transform.AnchorMax, top.Transform.Pivot, top.Transform.SizeDelta));

        var row = ui.Row(parent, "row", 192);
        var element = row.GetComponent<LayoutElement>()!;
        // With the minimum equal to the preferred height, a layout group cannot squeeze the row
        // when space is short.
        Assert.Equal((192f, 192f), (element.PreferredHeight, element.MinHeight));
        // Each helper appends its node, so the order of calls is the sibling order.
        Assert.Equal(["c", "i", "top", "row"], parent.Children.Select(c => c.Name));
    }

    [Theory]
    [InlineData("btn_ok", "OK", "txt_ok", 1)]
    [InlineData("btn_buy", "", null, 0)]
    public void A_plate_button_catches_taps_and_carries_its_styled_label(string name, string label, string? labelName, int children)
    {
        // Records the node that each label effect is applied to.
        var effects = new List<string>();
        var ui = Builder(new UIStyle { ButtonLabelInset = new Vector2(60, 40), ButtonLabelEffect = (_, n) => effects.Add(n.Name) });
        var button = ui.PlateButton(new Node("parent"), name, Vector2.Zero, new Vector2(400, 150), "framed", null, label);
        Assert.True(button.Node.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(children, button.Node.Children.Count);
        // An empty label creates no text node, so there is nothing further to look at.
        if (labelName == null) return;
        var text = button.Node.Find(labelName)!;
        // The inset is taken off the button's size in total, not per side: 400 − 60 = 340 and 150
        // − 40 = 110. The label's name swaps the button's "btn_" prefix for "txt_".
        Assert.Equal((new Vector2(0, 8), new Vector2(340, 110)), (text.Transform.AnchoredPosition, text.Transform.SizeDelta));
        Assert.Equal(label, text.GetComponent<Text>()!.Content);
        Assert.Equal([labelName], effects);
    }
}
