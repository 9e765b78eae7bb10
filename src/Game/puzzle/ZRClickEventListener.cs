using Engine;

namespace ZORara;

/// <summary>
/// A tap catcher that reports every tap which did not turn into a drag: once a drag starts on it, its taps are
/// ignored until no finger touches the screen. The puzzle screen's wrong-tap catcher reports misses through it.
/// </summary>
public sealed class ZRClickEventListener : Component, IDragHandler, IPointerClickHandler
{
    private Action<PointerEventData>? _clickHandler;
    private bool _isDragging;

    /// <summary>True from the first drag event until the first frame with no finger on the screen.</summary>
    public bool IsDragging => _isDragging;

    /// <summary>Adds a tap handler.</summary>
    public void AddPointClick(Action<PointerEventData> handler) => _clickHandler += handler;

    /// <summary>Removes a tap handler.</summary>
    public void RemovePointClick(Action<PointerEventData> handler) => _clickHandler -= handler;

    /// <summary>Removes every tap handler.</summary>
    public void RemoveAllPointClick() => _clickHandler = null;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => _isDragging = true;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isDragging) return;
        _clickHandler?.Invoke(eventData);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_isDragging && Input.TouchCount == 0) _isDragging = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _clickHandler = null;

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context) => _clickHandler = null;
}
