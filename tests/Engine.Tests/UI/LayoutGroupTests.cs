/*
 * Checks the rectangles that layout groups, the grid and the content size fitter give their nodes.
 * Each test builds a group or label of known size on a canvas, adds children through Child where
 * it needs them, and calls Step, after which the layout has been applied. FromTopLeft then turns a
 * child's placement into a rectangle measured from its parent's top-left corner with y down, so
 * expected values read as plain sums of padding, spacing and sizes.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    private static Node Group(UITestHost ui, Vector2 size) => UITestHost.Box(ui.Canvas(), "group", Vector2.Zero, size);

    /// <summary>
    /// The flexible value goes to both axes. The default of −1 leaves it unset, so the child claims
    /// no spare room unless a test raises it.
    /// </summary>
    private static Node Child(Node parent, string name, float preferredWidth, float preferredHeight, float flexible = -1)
    {
        var child = new Node(name);
        child.SetParent(parent);
        var element = child.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexible;
        element.FlexibleHeight = flexible;
        return child;
    }

    /// <summary>A child's rectangle relative to its parent's top-left corner, with y growing down.</summary>
    private static Rect FromTopLeft(Node child)
    {
        var parent = child.Parent!.Transform.Rect;
        var corners = new Vector2[4];
        child.Transform.GetWorldCorners(corners);
        // Corner 1 is the top-left one. Taking it back into the parent's space makes the result
        // independent of the pivots and of where the group sits on screen.
        var topLeft = child.Parent.Transform.InverseTransformPoint(corners[1]);
        var size = child.Transform.Rect.Size;
        return new Rect(topLeft.X - parent.X, parent.YMax - topLeft.Y, size.X, size.Y);
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_with_padding_and_spacing()
    {
        using var ui = new UITestHost();
        var group = Group(ui, new Vector2(500, 100));
        var layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 5, 5);
        layout.Spacing = 20;
        // Without forced expansion the children keep their preferred sizes, and the spare width
        // stays empty.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var a = Child(group, "a", 100, 40);
        var b = Child(group, "b", 50, 60);
        // The inactive child and the ignored one ask for 999 units, so counting either would
        // plainly spoil the positions and totals.
        var hidden = Child(group, "hidden", 999, 999);
        hidden.SetActive(false);
        var ignored = Child(group, "ignored", 999, 999);
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;

        ui.Step();

        Assert.Equal(new Rect(10, 5, 100, 40), FromTopLeft(a));
        // x is the left padding 10, plus a's width 100, plus the spacing 20.
        Assert.Equal(new Rect(130, 5, 50, 60), FromTopLeft(b));
        Assert.Equal(10 + 100 + 20 + 50 + 10, layout.PreferredWidth);
        // Across the group's direction the tallest child decides: 60 and not 40 + 60.
        Assert.Equal(5 + 60 + 5, layout.PreferredHeight);
    }

    [Fact]
    public void Spare_room_goes_to_flexible_children_or_to_the_alignment()
    {
        using var ui = new UITestHost();
        var group = Group(ui, new Vector2(400, 100));
        var layout = group.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.LowerCenter;
        var a = Child(group, "a", 100, 20);
        var b = Child(group, "b", 200, 30);

        ui.Step();
        // The children need 50 of the 100 units, so lower alignment starts them at 50. Each is
        // centred by itself: (400 − 100) / 2 = 150 and (400 − 200) / 2 = 100.
        Assert.Equal(new Rect(150, 50, 100, 20), FromTopLeft(a));
        Assert.Equal(new Rect(100, 70, 200, 30), FromTopLeft(b));

        // One flexible child takes the whole spare 50, growing from 30 to 80, which leaves the
        // alignment nothing to shift vertically; widths are unaffected.
        b.GetComponent<LayoutElement>()!.FlexibleHeight = 1;
        ui.Step();
        Assert.Equal(new Rect(150, 0, 100, 20), FromTopLeft(a));
        Assert.Equal(new Rect(100, 20, 200, 80), FromTopLeft(b));
    }

    /// <summary>
    /// Five children in three columns make two rows with a step of 120 across and 110 down. Filling
    /// by rows, child 4 is in row 1, column 1, at (120, 110). Filling by columns, two to a column,
    /// it tops column 2, at x 240.
    /// </summary>
    [Theory]
    [InlineData("rows from the top-left: the fifth child is second in row two", GridCorner.UpperLeft, GridAxis.Horizontal, 4, 120f, 110f)]
    [InlineData("columns from the top-left: the fifth child tops column three", GridCorner.UpperLeft, GridAxis.Vertical, 4, 240f, 0f)]
    [InlineData("rows from the lower-right: the first child is bottom right", GridCorner.LowerRight, GridAxis.Horizontal, 0, 240f, 110f)]
    public void A_grid_fills_cells_from_its_start_corner(string name, GridCorner corner, GridAxis axis, int child, float x, float y)
    {
        using var ui = new UITestHost();
        // The width fits exactly: 3 × 100 + 2 × 20 = 340. The height has 190 to spare, yet the
        // cells stay at the top: the lower-right start expects y 110, the second row.
        var group = Group(ui, new Vector2(340, 400));
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 10);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The children state no preferred size; the grid's CellSize alone decides.
        for (var i = 0; i < 5; i++) Child(group, $"c{i}", -1, -1);

        ui.Step();

        var rect = FromTopLeft(group.Find($"c{child}")!);
        Assert.True(rect == new Rect(x, y, 100, 100), $"{name}: {rect}");
        Assert.Equal(100 + 10 + 100, grid.PreferredHeight);
    }

    [Fact]
    public void A_content_size_fitter_sizes_a_label_to_its_text()
    {
        using var ui = new UITestHost();
        var label = UITestHost.Box(ui.Canvas(), "label", Vector2.Zero, new Vector2(10, 10));
        var text = label.AddComponent<Text>();
        text.Content = "abcd";
        text.FontSize = 20;
        var fitter = label.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        ui.Step();
        // Four characters at size 20 measure 44 by 24, which is 11 per character and a line of 24.
        Assert.Equal(new Vector2(44, 24), label.Transform.Rect.Size);

        text.Content = "ab";
        // Applies the new text without a Step, so the width must already be 2 × 11 = 22.
        LayoutRebuilder.ForceRebuildLayoutImmediate(label.Transform);
        Assert.Equal(new Vector2(22, 24), label.Transform.Rect.Size);
    }

    [Fact]
    public void A_fitted_group_grows_with_its_children()
    {
        using var ui = new UITestHost();
        var group = Group(ui, new Vector2(10, 10));
        var layout = group.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 5;
        // Only the height is fitted, from the group's initial 10 to 30 + 5 + 40 = 75.
        group.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Child(group, "a", 50, 30);
        Child(group, "b", 50, 40);

        ui.Step();

        Assert.Equal(75f, group.Transform.Rect.Height);
    }
}
