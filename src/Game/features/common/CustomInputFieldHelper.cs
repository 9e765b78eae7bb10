using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>Logs clicks on an input field's area.</summary>
public sealed class CustomInputFieldHelper : Component, IPointerClickHandler
{
    /// <summary>The field (not used by the logic).</summary>
    public CustomInputField? _inputField;

    /// <summary>A flag the owner sets; logged with each click.</summary>
    public bool IsActive { get; set; }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => LogKit.I($"CustomInputFieldHelper OnPointerClick: {IsActive}");

    protected override void Start() => IsActive = false;
}
