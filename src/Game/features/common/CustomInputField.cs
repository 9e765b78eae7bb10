using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>A text field that reports its selection and deselection, with a 3-unit caret blinking 0.75 times a second.</summary>
public sealed class CustomInputField : InputField
{
    /// <summary>Raised after the field was selected.</summary>
    public UIEvent<PointerEventData> OnInputSelect { get; set; } = new();

    /// <summary>Raised after the field was deselected.</summary>
    public UIEvent<PointerEventData> OnInputDeselect { get; set; } = new();

    /// <inheritdoc />
    public override void OnSelect(PointerEventData eventData)
    {
        LogKit.I($"CustomInputField OnSelect: {IsFocused}, {IsActiveAndEnabled}, {Interactable}");
        base.OnSelect(eventData);
        CaretWidth = 3;
        CaretBlinkRate = 0.75f;
        ActivateInputField();
        OnInputSelect.Invoke(eventData);
    }

    /// <inheritdoc />
    public override void OnDeselect(PointerEventData eventData)
    {
        LogKit.I($"CustomInputField OnDeselect: {IsFocused}, {IsActiveAndEnabled}");
        base.OnDeselect(eventData);
        DeactivateInputField();
        if (EventSystem.Current?.CurrentSelectedGameObject == Node) EventSystem.Current.SetSelectedGameObject(null, eventData);
        OnInputDeselect.Invoke(eventData);
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        OnInputSelect = new UIEvent<PointerEventData>();
        OnInputDeselect = new UIEvent<PointerEventData>();
    }
}
