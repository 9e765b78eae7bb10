using Engine;
using NQ;
using RavarevAde.Common;

namespace ZORara;

/// <summary>
/// Asks once more before a cloud save replaces this device's level, then applies it (coins and hints earned here
/// are kept) and says how it went. Opened with [document, completion source (optional)]; every way out completes
/// the source at once.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class CloudRestoreComfirmView : UIPopup
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreComfirmView";

    private FirestorePlayerData? _firestorePlayerData;
    private TaskCompletionSource? _uts;
    private object?[]? _readArgs;
    private Button? _btnBg;
    private Button? _btnConfirm;
    private Button? _btnClose;
    private Text? _txtContent;
    private bool _closing;

    /// <summary>The document the player is asked about.</summary>
    public FirestorePlayerData? Document => _firestorePlayerData;

    /// <summary>The question shown.</summary>
    public string ContentText => _txtContent?.Content ?? "";

    /// <summary>Confirm: applies the held cloud save, tells the player the outcome, and closes.</summary>
    public void OnClickConfirmButton()
    {
        if (_closing) return;
        var restored = FirestoreMgr.Instance.RestoreFirestoreData();
        Toast.ShowSpecialToast(ILMgr.Translate(restored ? "progress_restored" : "no_saved_available_progress"), System.Numerics.Vector2.Zero);
        CloseSelf();
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseSelf();
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void ScriptGenerator()
    {
        _btnBg = FindChildComponent<Button>("btn_bg");
        _btnConfirm = FindChildComponent<Button>("root/Popups_bg/btnBg/btn_comfirm");
        _btnClose = FindChildComponent<Button>("root/Popups_bg/btn_close");
        _txtContent = FindChildComponent<Text>("root/Popups_bg/PopupsBg/txt_content");
    }

    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        ReadArgs();
        if (_firestorePlayerData == null)
        {
            LogKit.W("CloudRestoreComfirmView: opened without a cloud document");
            CloseSelf();
        }
    }

    protected override void AddEvent()
    {
        base.AddEvent();
        _btnBg?.OnClick.AddListener(CloseSelf);
        if (_btnClose != null) Utility.UIButton.AddButtonListener(_btnClose, CloseSelf, true);
        if (_btnConfirm != null) Utility.UIButton.AddButtonListener(_btnConfirm, OnClickConfirmButton, true);
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        // Opened again with new arguments (during its close animation too): it asks again for the new opener.
        if (ReferenceEquals(_args, _readArgs)) return;
        var previous = _uts;
        ReadArgs();
        if (previous != _uts) previous?.TrySetResult();
        _closing = false;
        if (_firestorePlayerData == null) CloseSelf();
    }

    protected override void OnExit()
    {
        base.OnExit();
        Complete();
    }

    protected override void OnDestroy()
    {
        Complete();
        base.OnDestroy();
    }

    private void ReadArgs()
    {
        _readArgs = _args;
        _firestorePlayerData = _args is { Length: > 0 } ? _args[0] as FirestorePlayerData : null;
        _uts = _args is { Length: > 1 } ? _args[1] as TaskCompletionSource : null;
    }

    // Every way out: the close animation starts and the opener goes on at once.
    private void CloseSelf()
    {
        if (_closing) return;
        _closing = true;
        App.UI?.Close<CloudRestoreComfirmView>(true);
        Complete();
    }

    private void Complete()
    {
        var source = _uts;
        _uts = null;
        source?.TrySetResult();
    }
}
