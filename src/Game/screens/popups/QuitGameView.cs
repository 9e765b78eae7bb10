using Engine;
using NQ;

namespace ZORara;

/// <summary>The popup the main menu's back key opens: Yes quits the game, every other way out just closes it.</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class QuitGameView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/QuitGame/QuitGameView";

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
        Bind("root/panel/btn_close", Close);
        Bind("root/panel/btnBg1/btn_Yes", Quit);
        Bind("root/panel/btnBg2/btn_No", Close);
    }

    // The framework's shutdown runs from the engine's quit; the popup stays up until the window closes.
    private static void Quit() => Application.Quit();

    private static void Close() => App.UI?.Close<QuitGameView>(true);

    private void Bind(string path, Action action)
    {
        if (FindChildComponent<Button>(path) is { } button) Utility.UIButton.AddButtonListener(button, action, true);
    }
}
