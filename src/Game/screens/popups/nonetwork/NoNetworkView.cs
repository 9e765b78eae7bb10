using Engine;
using NQ;

namespace RavarevAde.NoNetwork;

/// <summary>Tells the player that the level needs a download and there is no network; every way out just closes it.</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class NoNetworkView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/NoNetwork/Bundles/Prefab/UI/NoNetwork/NoNetworkView";

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        Close();
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void ScriptGenerator()
    {
        if (FindChildComponent<Button>("btn_close_bg") is { } background) background.OnClick.AddListener(Close);
        if (FindChildComponent<Button>("root/panel/btn_close") is { } close) Utility.UIButton.AddButtonListener(close, Close, true);
        if (FindChildComponent<Button>("root/panel/bg_continue/btn_continue") is { } go) Utility.UIButton.AddButtonListener(go, Close, true);
    }

    private static void Close() => App.UI?.Close<NoNetworkView>(true);
}
