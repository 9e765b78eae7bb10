using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>A tab button that shows one picture when selected and another when not, at 468 × 194 or 306 × 160.</summary>
public sealed class UIItemBtnToggle : Component
{
    /// <summary>Shown while selected.</summary>
    public Node? _checkedImgObj;

    /// <summary>Shown while not selected.</summary>
    public Node? _unCheckImgObj;

    private RectTransform? _rectTransform;

    /// <summary>Selects or unselects the tab; nothing before the component started.</summary>
    public void SetChecked(bool isChecked)
    {
        if (_rectTransform == null) return;
        _rectTransform.SizeDelta = isChecked ? new Vector2(468, 194) : new Vector2(306, 160);
        _checkedImgObj?.SetActive(isChecked);
        _unCheckImgObj?.SetActive(!isChecked);
    }

    protected override void Start() => _rectTransform = Transform;
}
