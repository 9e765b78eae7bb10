using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The developer panel, as little as the settings page needs until the panel itself is built: a titled page whose
/// back button and the device back key close it.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class CheatMainView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CheatMain/CheatMainView";

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (FindChildComponent<Button>("root/top/btn_back") is { } back) Utility.UIButton.AddButtonListener(back, Close, true);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        Close();
    }

    private static void Close() => App.UI?.Close<CheatMainView>(true);
}
