/*
 * Checks the node tree itself: finding nodes and components, cloning templates, changing parents,
 * and laying out rectangles by anchors and pivot. Tests of lookup by path and of layout work on
 * detached nodes, while those that need a live world take it from the headless host. Holder
 * carries one field for each kind of reference that cloning has to treat, and Marker is an empty
 * component to search for. The layout tests compare results with numbers that can be worked out by
 * hand from the parent's size.
 */
using TestSupport;
using System.Numerics;
using Engine;

namespace Engine.Tests.Scene;

public sealed class NodeTreeTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    private sealed class Holder : Component
    {
        public Node? Target;
        public Holder? Peer;
        public List<Node> Items = new();
        public Node? Outside;
        public int Counter;
        /// <summary>
        /// Starts at -1, which no test uses as a Counter, so a clone whose OnCloned did not run can
        /// be told apart.
        /// </summary>
        public int ClonedFrom = -1;

        protected internal override void OnCloned(Component source, CloneContext context) => ClonedFrom = ((Holder)source).Counter;
    }

    private sealed class Marker : Component;

    /// <summary>
    /// Empty segments are ignored, so "/Top//Coin/" equals "Top/Coin". The search begins at the
    /// direct children and does not look deeper by itself: "Coin" alone gives null, since it lies
    /// under Top.
    /// </summary>
    [Theory]
    [InlineData("Top/Coin/Text", "Text")]
    [InlineData("Top/Coin", "Coin")]
    [InlineData("/Top//Coin/", "Coin")]
    [InlineData("Top/Missing", null)]
    [InlineData("Coin", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        var root = new Node("root");
        var top = root.AddChild(new Node("Top"));
        top.AddChild(new Node("Coin")).AddChild(new Node("Text"));
        Assert.Equal(expected, root.Find(path)?.Name);
    }

    [Fact]
    public void Components_are_found_by_type_with_or_without_inactive_nodes()
    {
        var root = _host.World.CreateRoot("root");
        var a = root.AddChild(new Node("a"));
        var b = root.AddChild(new Node("b"));
        b.AddChild(new Node("b1")).AddComponent<Marker>();
        a.AddComponent<Marker>();
        b.SetActive(false);

        // Only the marker on a counts: b1 is not switched off itself, but its parent b is. With
        // includeInactive both are found.
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.NotNull(b.GetComponentInChildren<Marker>(includeInactive: true));
        // The search upwards begins at the node itself, so a finds its own marker.
        Assert.Same(a.GetComponent<Marker>(), root.Find("a")!.GetComponentInParent<Marker>());
        Assert.Equal(2, _host.World.FindAll<Marker>(includeInactive: true).Count);
    }

    /// <summary>
    /// References to nodes and components inside the template must point at their counterparts in
    /// the copy, also within lists, while a reference to something outside stays as it is.
    /// </summary>
    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var outside = new Node("outside");
        var template = new Node("t");
        template.Transform.AnchoredPosition = new Vector2(5, 6);
        var child = template.AddChild(new Node("child"));
        child.SetActive(false);
        var holder = template.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        holder.Target = child;
        holder.Peer = peer;
        holder.Items.Add(child);
        holder.Outside = outside;
        holder.Counter = 7;

        var parent = _host.World.CreateRoot("parent");
        var copy = Node.Instantiate(template, parent);

        var copyHolder = copy.GetComponent<Holder>()!;
        var copyChild = copy.Find("child")!;
        Assert.NotSame(template, copy);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector2(5, 6), copy.Transform.AnchoredPosition);
        Assert.False(copyChild.ActiveSelf);
        Assert.Same(copyChild, copyHolder.Target);
        Assert.Same(copyChild.GetComponent<Holder>(), copyHolder.Peer);
        Assert.Same(copyChild, Assert.Single(copyHolder.Items));
        // The list is a new object as well; if it were shared, adding to the copy's items would
        // change the template.
        Assert.NotSame(holder.Items, copyHolder.Items);
        Assert.Same(outside, copyHolder.Outside);
        // OnCloned received the template's holder as its source, whose Counter is 7.
        Assert.Equal(7, copyHolder.ClonedFrom);
        // Remapping must write to the copy alone; the template still points at its own child.
        Assert.Same(child, holder.Target);
    }

    [Fact]
    public void Template_registry_builds_fresh_trees_by_path()
    {
        var registry = new TemplateRegistry();
        var built = 0;
        // The counter goes into the name, so "sample2" would betray a builder that ran more often
        // than it was asked to before the first check.
        registry.Register("Assets/UI/Sample", () => new Node($"sample{++built}"));

        var parent = _host.World.CreateRoot("parent");
        var first = registry.Instantiate("Assets/UI/Sample", parent);
        var second = registry.Instantiate("Assets/UI/Sample");
        Assert.Equal("sample1", first!.Name);
        Assert.Same(parent, first.Parent);
        // With no parent given, the new tree becomes a root of the world.
        Assert.Contains(second!, _host.World.Roots);
        Assert.Null(registry.Instantiate("Assets/UI/Missing"));
    }

    [Fact]
    public void TryRegister_keeps_the_builder_registered_first()
    {
        var registry = new TemplateRegistry();
        Assert.True(registry.TryRegister("Assets/UI/Sample", () => new Node("first")));
        Assert.False(registry.TryRegister("Assets/UI/Sample", () => new Node("second")));
        Assert.Equal("first", registry.Build("Assets/UI/Sample")!.Name);

        // Register replaces an existing builder, whereas TryRegister above returns false and
        // leaves it in place.
        registry.Register("Assets/UI/Sample", () => new Node("replaced"));
        Assert.Equal("replaced", registry.Build("Assets/UI/Sample")!.Name);
    }

    [Fact]
    public void Reparenting_refuses_cycles_and_can_keep_the_world_position()
    {
        var a = _host.World.CreateRoot("a");
        var b = a.AddChild(new Node("b"));
        // b is a child of a, so this would close a loop and cut both off from any root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));

        var c = _host.World.CreateRoot("c");
        c.Transform.AnchoredPosition = new Vector2(100, 0);
        b.Transform.AnchoredPosition = new Vector2(10, 20);
        // b stands at (10, 20) in the world because a lies at the origin. Under c at x = 100 the
        // same place needs x = 10 - 100 = -90.
        b.SetParent(c, worldPositionStays: true);
        Assert.Equal(new Vector3(10, 20, 0), b.Transform.Position);
        Assert.Equal(new Vector2(-90, 20), b.Transform.AnchoredPosition);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)] // centred anchor, centred pivot
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, -50f, -100f)]       // bottom-left corner anchor
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 50f, 100f)]         // top-right corner, pivot top-right
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, -50f, 100f)]        // top-left, like most UI
    public void Anchors_and_pivot_place_the_child_in_the_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float expectedX, float expectedY)
    {
        var parent = new Node("p");
        parent.Transform.SizeDelta = new Vector2(100, 200);
        var child = parent.AddChild(new Node("c"));
        child.Transform.AnchorMin = new Vector2(aMinX, aMinY);
        child.Transform.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Transform.Pivot = new Vector2(pivotX, pivotY);
        child.Transform.SizeDelta = new Vector2(10, 10);
        // The position is measured from the parent's centre: anchor 0 on a width of 100 gives (0 -
        // 0.5) * 100 = -50, anchor 1 on a height of 200 gives +100. It is where the child's pivot
        // lies, so the child's own size of 10 does not enter.
        Assert.Equal(new Vector3(expectedX, expectedY, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Stretched_child_follows_the_parent_size_and_world_matrix()
    {
        var parent = new Node("p");
        parent.Transform.SizeDelta = new Vector2(100, 200);
        var child = parent.AddChild(new Node("c"));
        child.Transform.AnchorMin = Vector2.Zero;
        child.Transform.AnchorMax = Vector2.One;
        // With anchors on opposite corners, the size is the parent's size plus OffsetMax minus
        // OffsetMin: 100 - 10 - 10 = 80 and 200 - 10 - 10 = 180. Widening the parent to 300 gives
        // 280.
        child.Transform.OffsetMin = new Vector2(10, 10);
        child.Transform.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new Vector2(80, 180), child.Transform.Size);

        // Read before the parent changes, so a rectangle remembered from this read and not
        // refreshed would fail the comparison below.
        var world = child.Transform.WorldRect;
        parent.Transform.SizeDelta = new Vector2(300, 200);
        Assert.Equal(new Vector2(280, 180), child.Transform.Size);
        Assert.NotEqual(world, child.Transform.WorldRect);

        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The equal margins keep the child centred on the parent, so (10, 0) is doubled to (20, 0)
        // and turned by 90 degrees to (0, 20).
        var p = child.Transform.TransformPoint(new Vector2(10, 0));
        Assert.Equal(0, p.X, 3);
        Assert.Equal(20, p.Y, 3);
        Assert.Equal(new Vector2(10, 0), child.Transform.InverseTransformPoint(p), new Vector2Comparer(1e-3f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code; a
        /// constant is a simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
