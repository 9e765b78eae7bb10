/*
 * Holds the two ids handed over when the popup opens and passes them to PlayerProfileView.Save
 * only if the player confirms. ScriptGenerator looks up the nodes that QuitEditConfirmViewTemplate
 * builds, and OnEnter reads the ids and wires the buttons. The backdrop, close button, cancel
 * button and device back all end in CloseSelfWithoutSave, so the choices are dropped on each of
 * those paths.
 */
using Engine;
using NQ;

namespace RavarevAde.PlayerProfile;

/// <summary>The question after closing the profile popup with unsaved choices: save them, or leave them.</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class QuitEditConfirmView : UIPopup
{
    /// <summary>Template address (also the release tag).</summary>
    public const string TemplatePath = "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/QuitEditConfirmView";

    private Button? btn_close_bg;
    private Text? txt_title;
    private Button? btn_Close;
    private Button? btn_Confirm;
    private Button? btn_Cancel;
    private int _changedAvatarId;
    private int _changedFrameId;

    /// <summary>The title text.</summary>
    public Text? Title => txt_title;

    /// <summary>Saves the kept choices and closes.</summary>
    public void OnClickSaveButton()
    {
        PlayerProfileView.Save(_changedAvatarId, _changedFrameId);
        App.UI?.Close<QuitEditConfirmView>(true);
    }

    /// <summary>Closes without saving.</summary>
    public void CloseSelfWithoutSave() => App.UI?.Close<QuitEditConfirmView>(true);

    /// <inheritdoc />
    public override void OnDeviceBack() => CloseSelfWithoutSave();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        // These paths must match the node names in QuitEditConfirmViewTemplate; the two plate
        // buttons sit one level deeper, inside their holders confirmBg and cancelBg.
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        txt_title = FindChildComponent<Text>("root/panel/txt_title");
        btn_Close = FindChildComponent<Button>("root/panel/btn_Close");
        btn_Confirm = FindChildComponent<Button>("root/panel/confirmBg/btn_Confirm");
        btn_Cancel = FindChildComponent<Button>("root/panel/cancelBg/btn_Cancel");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        // A missing, null or non-int argument becomes 0: args holding only 7 gives avatar 7 and
        // frame 0, and Save later receives that 0 unchanged.
        _changedAvatarId = args is { Length: > 0 } && args[0] is int avatar ? avatar : 0;
        _changedFrameId = args is { Length: > 1 } && args[1] is int frame ? frame : 0;
        if (btn_close_bg != null)
        {
            // The listener below is added directly to OnClick, so without this clearing a second
            // entry would stack another close call.
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseSelfWithoutSave);
        }
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelfWithoutSave, true);
        if (btn_Cancel != null) Utility.UIButton.AddButtonListener(btn_Cancel, CloseSelfWithoutSave, true);
        if (btn_Confirm != null) Utility.UIButton.AddButtonListener(btn_Confirm, OnClickSaveButton, true);
    }
}
