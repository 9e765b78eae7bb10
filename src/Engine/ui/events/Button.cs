namespace Engine;

/// <summary>Invokes <see cref="OnClick"/> when clicked while interactable. It changes nothing of its look.</summary>
public class Button : Component, IPointerClickHandler
{
    private UIEvent _onClick = new();

    /// <summary>Raised on a click; a copied button starts with no listeners.</summary>
    public UIEvent OnClick => _onClick;

    /// <summary>False ignores clicks (the button still blocks pointers to what lies behind).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when enabled, <see cref="Interactable"/> and no canvas group above forbids interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }

    protected internal override void OnCloned(Component source, CloneContext context) => _onClick = new UIEvent();
}
