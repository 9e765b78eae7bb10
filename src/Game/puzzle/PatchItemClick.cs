using Engine;

namespace ZORara;

/// <summary>
/// The tap catcher of a patch: it reports taps that did not turn into a drag, and a tap on an already found patch
/// is first handed on to the front-most unfound patch lying under it, so a found difference never hides another.
/// </summary>
public sealed class PatchItemClick : Component, IPointerClickHandler, IDragHandler
{
    /// <summary>Name of a patch's hit area.</summary>
    public const string RayName = "patch_ray";

    private static readonly List<RaycastResult> Hits = new();

    private PatchItem? _patchItem;
    private Action<PointerEventData>? _clickHandler;
    private bool _isDragging;

    /// <summary>True from the first drag event until the first frame with no finger on the screen.</summary>
    public bool IsDragging => _isDragging;

    /// <summary>Adds a tap handler and remembers the patch it serves.</summary>
    public void AddPointClick(Action<PointerEventData> handler, PatchItem patchItem)
    {
        _clickHandler += handler;
        _patchItem = patchItem;
    }

    /// <summary>Removes a tap handler.</summary>
    public void RemovePointClick(Action<PointerEventData> handler) => _clickHandler -= handler;

    /// <summary>Removes every tap handler.</summary>
    public void RemoveAllPointClick() => _clickHandler = null;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isDragging || _clickHandler == null) return;
        var entry = _patchItem?.GetPatchData();
        if (entry != null && entry.IsPatch() && entry.IsCircleFound()) PassEvent(eventData);
        // Also after a hand-on: the play session hears the tap on the found patch too (and shakes its circle).
        _clickHandler?.Invoke(eventData);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => _isDragging = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_isDragging && Input.TouchCount == 0) _isDragging = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _clickHandler = null;

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context) => _clickHandler = null;

    /// <summary>Hands the tap to the front-most unfound patch under the pointer other than the one tapped; false when there is none.</summary>
    public bool PassEvent(PointerEventData eventData)
    {
        if (EventSystem.Current is not { } events) return false;
        var current = eventData.PointerCurrentRaycast.Node;
        events.RaycastAll(eventData, Hits);
        Node? receiver = null;
        foreach (var hit in Hits)
        {
            var node = hit.Node;
            if (node == null || node == current || node.Name != RayName) continue;
            var item = node.Parent?.Parent?.GetComponent<PatchItem>();
            var data = item?.GetPatchData();
            if (data == null || !data.IsPatch() || data.IsCircleFound()) continue;
            receiver = node.Parent;
            break;
        }
        Hits.Clear();
        return receiver != null && ExecuteEvents.Execute(receiver, eventData, ExecuteEvents.PointerClickHandler);
    }
}
