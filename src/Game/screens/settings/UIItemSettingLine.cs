using Engine;
using NQ;

namespace ZORara;

/// <summary>A separator of the settings page: its backing "mask_bg" shows on tablets only.</summary>
public class UIItemSettingLine : Component
{
    private Node? _maskBg;

    /// <summary>The tablet backing, or null when the separator has none.</summary>
    public Node? MaskBackground => _maskBg;

    /// <inheritdoc />
    protected override void Start()
    {
        _maskBg = Node.Find("mask_bg");
        _maskBg?.SetActive(App.UI?.IsTablet?.Invoke() ?? false);
    }
}
