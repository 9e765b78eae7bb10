using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// A row of the settings page in its phone or tablet look: on a tablet the rounded background "rad_bg" shows and
/// the row's own plate turns fully transparent (it still takes the taps); on a phone the plate shows and "rad_bg"
/// hides. Decided once, when the row is created, from the view kit's tablet test (none counts as a phone).
/// </summary>
public class UIItemSettingEle : Component
{
    private Node? _objRad;

    /// <summary>The rounded background, or null when the row has none.</summary>
    public Node? RadBackground => _objRad;

    /// <inheritdoc />
    protected override void Awake()
    {
        _objRad = Node.Find("rad_bg");
        var tablet = App.UI?.IsTablet?.Invoke() ?? false;
        _objRad?.SetActive(tablet);
        if (Node.GetComponent<Image>() is { } plate) plate.Color = plate.Color.WithAlpha(tablet ? 0f : 1f);
    }

    /// <summary>Shows or hides the rounded background.</summary>
    public void SetRadEnable(bool enable) => _objRad?.SetActive(enable);
}
