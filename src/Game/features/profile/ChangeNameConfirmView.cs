using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The last question before a rename: it shows the new name; confirming stores it, closes the name dialog, the
/// profile popup and itself, and shows the success toast 300 ms later.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class ChangeNameConfirmView : UIPopup
{
    /// <summary>Template address (also the release tag).</summary>
    public const string TemplatePath = "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/ChangeNameConfirmView";

    /// <summary>Game milliseconds between the confirmation and the success toast.</summary>
    public const int ToastDelayMilliseconds = 300;

    private Button? btn_close_bg;
    private Text? txt_title;
    private Button? btn_Close;
    private Text? txt_NewName;
    private Button? btn_Confirm;
    private Button? btn_Cancel;
    private string? _newName;

    /// <summary>The title text.</summary>
    public Text? Title => txt_title;

    /// <summary>The name shown.</summary>
    public string? NewName => _newName;

    /// <summary>Stores the name, closes the three popups and shows the success toast a little later.</summary>
    public void OnClickChangeButton()
    {
        PlayerProfile.Instance.ChangePlayerName(_newName ?? "");
        var ui = App.UI;
        if (ui?.GetUI<ChangeNickNameView>() != null) ui.Close<ChangeNickNameView>(true);
        ui?.Close<PlayerProfileView>(true);
        ui?.Close<ChangeNameConfirmView>(true);
        DelayShowToast().Forget("rename toast");
    }

    /// <summary>Closes this view; the profile popup stays below.</summary>
    public void CloseSelf() => App.UI?.Close<ChangeNameConfirmView>(true);

    /// <summary>The cancel button: <see cref="CloseSelf"/>.</summary>
    public void OnClickCancelButton() => CloseSelf();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        txt_title = FindChildComponent<Text>("root/panel/txt_title");
        btn_Close = FindChildComponent<Button>("root/panel/btn_Close");
        txt_NewName = FindChildComponent<Text>("root/panel/ConfirmContentBg/NewNameBg/txt_NewName");
        btn_Confirm = FindChildComponent<Button>("root/panel/confirmBg/btn_Confirm");
        btn_Cancel = FindChildComponent<Button>("root/panel/cancelBg/btn_Cancel");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _newName = args is { Length: > 0 } && args[0] is string name ? name : null;
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseSelf);
        }
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelf, true);
        if (btn_Cancel != null) Utility.UIButton.AddButtonListener(btn_Cancel, OnClickCancelButton, true);
        if (btn_Confirm != null) Utility.UIButton.AddButtonListener(btn_Confirm, OnClickChangeButton, true);
        if (txt_NewName != null) txt_NewName.Content = _newName ?? "";
    }

    // After the popups' closing, over the main menu.
    private static async Task DelayShowToast()
    {
        await Tasks.Delay(ToastDelayMilliseconds);
        Toast.ShowSpecialToast(PlayerProfileView.T("playerprofile_change_nickname_success"), System.Numerics.Vector2.Zero);
    }
}
