/*
 * Turns the node tree into a flat command list in three steps, all run by Build. CollectUnits goes
 * down from the world's roots and records a unit for each canvas that sorts on its own and each
 * active particle burst under a canvas; SortUnits orders them; then each unit appends its
 * commands, a canvas through Walk and a burst directly. Commands refer to units by their index in
 * the sorted list, so the two lists belong together and hold only until the next Build refills
 * them.
 */
namespace Engine;

/// <summary>
/// The world's graphics in drawing order, back to front, with the clips of their masks and their canvas-group
/// alpha. Canvases sort by (sorting layer, sorting order, place in the hierarchy); a nested canvas without
/// override sorting draws in its parent's place. Built each frame into reused lists; both drawing and pointer
/// hits read it, so what is drawn in front is what is hit first.
/// </summary>
internal sealed class UIRenderList
{
    internal enum CommandKind
    {
        Graphic,
        PushClip,
        PopClip,
    }

    internal struct Command
    {
        public CommandKind Kind;
        public Graphic? Graphic;
        public RectMask? Mask;
        /// <summary>
        /// Set for graphic commands only; clip commands leave it at 0.
        /// </summary>
        public float Alpha;
        /// <summary>
        /// Index into Units as it stands after sorting.
        /// </summary>
        public int Unit;
    }

    internal struct Unit
    {
        public Node Root;
        /// <summary>
        /// Null for a canvas unit; Build uses this to choose between one command and a walk of the
        /// subtree.
        /// </summary>
        public UIParticleBurst? Burst;
        public int Layer;
        public int Order;
        /// <summary>
        /// Units found before this one, so it is unique and follows a parent-first walk of the
        /// hierarchy.
        /// </summary>
        public int Sequence;
    }

    private readonly List<Unit> _units = new();
    private readonly List<Command> _commands = new();

    public List<Command> Commands => _commands;

    public List<Unit> Units => _units;

    public void Build(World world)
    {
        _units.Clear();
        _commands.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) CollectUnits(roots[i], 0, 0, underCanvas: false);
        SortUnits();
        for (var u = 0; u < _units.Count; u++)
        {
            var unit = _units[u];
            // Starts at the parent because the root's own group is applied later. Parent 0.5 and
            // own 0.5 give 0.25; starting at the root would count its group twice.
            var inherited = CanvasGroup.InheritedAlpha(unit.Root.Parent);
            if (unit.Burst != null)
            {
                var alpha = inherited;
                if (unit.Root.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                _commands.Add(new Command { Kind = CommandKind.Graphic, Graphic = unit.Burst, Alpha = alpha, Unit = u });
            }
            else
            {
                Walk(unit.Root, inherited, u, isUnitRoot: true);
            }
        }
    }

    private void CollectUnits(Node node, int layer, int order, bool underCanvas)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Canvas canvas || canvas.IsDestroyed) continue;
            if (!canvas.Enabled) return; // a disabled canvas hides its subtree
            if (!underCanvas || canvas.OverrideSorting)
            {
                layer = canvas.SortingLayerValue;
                order = canvas.SortingOrder;
                _units.Add(new Unit { Root = node, Layer = layer, Order = order, Sequence = _units.Count });
            }
            // Set even for a canvas that adds no unit, so bursts on this same node qualify below.
            underCanvas = true;
            break;
        }
        if (underCanvas)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not UIParticleBurst { IsActiveAndEnabled: true } burst) continue;
                // Without a layer name the burst takes the layer of the nearest canvas above that
                // sorts on its own.
                var burstLayer = burst.SortingLayerName != null ? SortingLayer.GetLayerValueFromName(burst.SortingLayerName) : layer;
                // Added after its canvas, so on equal layer and order the burst draws over that
                // canvas's whole content; a lower order puts it behind.
                _units.Add(new Unit { Root = node, Burst = burst, Layer = burstLayer, Order = burst.SortingOrder, Sequence = _units.Count });
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectUnits(children[i], layer, order, underCanvas);
    }

    // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
    private void SortUnits()
    {
        for (var i = 1; i < _units.Count; i++)
        {
            var item = _units[i];
            var j = i - 1;
            // Only strictly greater units shift. Orders 0, 2, 1: the 1 moves past 2 and stops
            // after 0.
            while (j >= 0 && Compare(_units[j], item) > 0)
            {
                _units[j + 1] = _units[j];
                j--;
            }
            _units[j + 1] = item;
        }
    }

    private static int Compare(in Unit a, in Unit b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }

    private void Walk(Node node, float alpha, int unit, bool isUnitRoot)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        RectMask? mask = null;
        // Scans every component before emitting anything, so a group or mask listed after a
        // graphic still affects it. The early return also comes before any push, keeping clips
        // balanced.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas canvas when !isUnitRoot:
                    if (!canvas.Enabled || canvas.OverrideSorting) return; // hidden, or drawn as its own unit
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true } m:
                    // The first active mask wins, giving one push and one pop per node.
                    mask ??= m;
                    break;
            }
        }
        if (mask != null) _commands.Add(new Command { Kind = CommandKind.PushClip, Mask = mask, Unit = unit });
        for (var i = 0; i < components.Count; i++)
        {
            // Bursts are left out because their own units already draw them.
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic and not UIParticleBurst)
                _commands.Add(new Command { Kind = CommandKind.Graphic, Graphic = graphic, Alpha = alpha, Unit = unit });
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], alpha, unit, isUnitRoot: false);
        // Popped after the children, so the clip covers the whole subtree but not later siblings.
        if (mask != null) _commands.Add(new Command { Kind = CommandKind.PopClip, Mask = mask, Unit = unit });
    }
}
