using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// The press effect of a control: while the pointer is down on an interactable button the node shrinks to
/// <see cref="Scale"/> of its size, and it returns to its size on release wherever the pointer is.
/// </summary>
public sealed class UIButtonClickHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The size factor of a pressed control.</summary>
    public const float DefaultScale = 0.97f;

    private Vector3 _originScale = Vector3.One;
    private Button? _btn;
    private float _scale = DefaultScale;

    /// <summary>Size factor while pressed.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_btn == null || !_btn.IsInteractable()) return;
        Transform.LocalScale = _originScale * _scale;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Transform.LocalScale = _originScale;

    protected override void Start()
    {
        // The node's own size, and the button whose colour change the shrink replaces (this toolkit's buttons have none).
        _originScale = Transform.LocalScale;
        _btn = Node.GetComponent<Button>();
    }
}
