using Engine;

namespace NQ;

/// <summary>
/// Keeps a nested canvas or a particle effect of a view in step with the view's sorting order: it records the
/// orders the object had when the view stack first sorted it and from then on draws it at the view's order plus
/// those. The view's own canvas is the reference and is never offset.
/// </summary>
public sealed class SortingOrderHelper : Component
{
    private int _originCanvasSortingOrder;
    private int _originParticleRendererSortingOrder;
    private Canvas? _canvas;
    private UIParticleBurst? _particleSystemRenderer;

    /// <summary>Order of the canvas when the helper was initialised.</summary>
    public int OriginCanvasSortingOrder => _originCanvasSortingOrder;

    /// <summary>Order of the particle effect when the helper was initialised.</summary>
    public int OriginParticleRendererSortingOrder => _originParticleRendererSortingOrder;

    /// <summary>Records the current orders of the node's canvas (turning its own sorting on) and particle effect.</summary>
    public void Initialize()
    {
        _canvas = Node.GetComponent<Canvas>();
        if (_canvas != null)
        {
            _canvas.OverrideSorting = true;
            _originCanvasSortingOrder = _canvas.SortingOrder;
        }
        _particleSystemRenderer = Node.GetComponent<UIParticleBurst>();
        if (_particleSystemRenderer != null) _originParticleRendererSortingOrder = _particleSystemRenderer.SortingOrder;
    }

    /// <summary>
    /// Moves the recorded canvas and particle effect onto the sorting layer of <paramref name="uiBase"/>'s canvas at its
    /// order plus their recorded orders; nothing when the node carries an enabled <see cref="NoSortOrder"/> or the
    /// view has no canvas.
    /// </summary>
    public void SetSortingOrder(UIBase uiBase)
    {
        ArgumentNullException.ThrowIfNull(uiBase);
        if (Node.GetComponent<NoSortOrder>() is { Enabled: true }) return;
        if (uiBase.Node.GetComponent<Canvas>() is not { } viewCanvas) return;
        var layer = viewCanvas.SortingLayerName;
        var order = viewCanvas.SortingOrder;
        // Offsetting the view's own canvas by the order of its first sort would let views drift below later ones.
        if (_canvas != null && _canvas != viewCanvas && !_canvas.IsDestroyed)
        {
            _canvas.SortingLayerName = layer;
            _canvas.SortingOrder = order + _originCanvasSortingOrder;
        }
        if (_particleSystemRenderer != null && !_particleSystemRenderer.IsDestroyed)
        {
            _particleSystemRenderer.SortingLayerName = layer;
            _particleSystemRenderer.SortingOrder = order + _originParticleRendererSortingOrder;
        }
    }
}
