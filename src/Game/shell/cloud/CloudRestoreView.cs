using System.Globalization;
using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// Offers a cloud save that is ahead of this device: its level, coins and hints. Opened with [document, completion
/// source (optional)]; the source completes when the flow ends, here or in the confirmation popup it opens.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class CloudRestoreView : UIPopup
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreView";

    /// <summary>The colour of the save word in the tip.</summary>
    public const string SaveWordColour = "#B3142E";

    private const string Card = "root/Popups_bg/Popups_RemoveAds_picbg/popup_cloudsave_grandma/popup_cloudsave_toast/";

    private FirestorePlayerData? _firestorePlayerData;
    private TaskCompletionSource? _uts;
    private object?[]? _readArgs;
    private Text? _txtTips;
    private Text? _txtCoin;
    private Text? _txtHint;
    private Text? _txtLevel;
    private Text? _txtLevelNum;
    private Button? _btnBg;
    private Button? _btnRestore;
    private Button? _btnClose;

    /// <summary>The document shown.</summary>
    public FirestorePlayerData? Document => _firestorePlayerData;

    /// <summary>The tip with its coloured save word.</summary>
    public string TipsText => _txtTips?.Content ?? "";

    /// <summary>The saved level's number.</summary>
    public string LevelNumText => _txtLevelNum?.Content ?? "";

    /// <summary>The word before the level number.</summary>
    public string LevelText => _txtLevel?.Content ?? "";

    /// <summary>The saved coins.</summary>
    public string CoinText => _txtCoin?.Content ?? "";

    /// <summary>The saved hints.</summary>
    public string HintText => _txtHint?.Content ?? "";

    /// <summary>
    /// Opens the offer of <paramref name="data"/> through <paramref name="ui"/>; the task completes when the last popup
    /// of the flow closes (at once when the popup cannot open).
    /// </summary>
    public static Task OpenAndWait(UIKit ui, FirestorePlayerData data)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (ui.OpenSync<CloudRestoreView>(data, source) == null) source.TrySetResult();
        return source.Task;
    }

    /// <summary>Restore: the confirmation popup takes over the document and the source; this one closes.</summary>
    public void OnClickRestoreButton()
    {
        if (_firestorePlayerData == null) return;
        var source = _uts;
        // Completing the source is the confirmation popup's task from now on.
        _uts = null;
        App.UI?.OpenAsync<CloudRestoreComfirmView>(_firestorePlayerData, source).Forget("CloudRestoreView.OpenConfirm");
        App.UI?.Close<CloudRestoreView>(true);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseAndComplete();
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void ScriptGenerator()
    {
        _txtTips = FindChildComponent<Text>(Card + "txt_tips");
        _txtCoin = FindChildComponent<Text>(Card + "Common_icon_Coin/txt_coin");
        _txtHint = FindChildComponent<Text>(Card + "Common_icom_hint/txt_hint");
        _txtLevel = FindChildComponent<Text>(Card + "popup_cloudsave_levelbg/txt_level");
        _txtLevelNum = FindChildComponent<Text>(Card + "popup_cloudsave_levelbg/txt_levelNum");
        _btnBg = FindChildComponent<Button>("btn_bg");
        _btnRestore = FindChildComponent<Button>("root/Popups_bg/btnBg/btn_restore");
        _btnClose = FindChildComponent<Button>("root/Popups_bg/btn_close");
    }

    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        ReadArgs();
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        // Opened again with new arguments: the earlier opener stops waiting and the new document is shown.
        if (ReferenceEquals(_args, _readArgs)) return;
        var previous = _uts;
        ReadArgs();
        if (previous != _uts) previous?.TrySetResult();
        if (_firestorePlayerData != null) Fill(_firestorePlayerData);
    }

    protected override void AddEvent()
    {
        base.AddEvent();
        _btnBg?.OnClick.AddListener(CloseAndComplete);
        if (_btnClose != null) Utility.UIButton.AddButtonListener(_btnClose, CloseAndComplete, true);
        if (_btnRestore != null) Utility.UIButton.AddButtonListener(_btnRestore, OnClickRestoreButton, true);
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        var data = _firestorePlayerData;
        if (data == null)
        {
            LogKit.W("CloudRestoreView: opened without a cloud document");
            CloseAndComplete();
            return;
        }
        Fill(data);
        FirestoreMgr.Instance.HadFinishAutoTryGetFirestoreData = false;
        LegacySDKProxy.LogEvent("data_restore_popup");
    }

    private void ReadArgs()
    {
        _readArgs = _args;
        _firestorePlayerData = _args is { Length: > 0 } ? _args[0] as FirestorePlayerData : null;
        _uts = _args is { Length: > 1 } ? _args[1] as TaskCompletionSource : null;
    }

    private void Fill(FirestorePlayerData data)
    {
        if (_txtLevelNum != null) _txtLevelNum.Content = data.Level.ToString(CultureInfo.InvariantCulture);
        if (_txtCoin != null) _txtCoin.Content = data.CoinCount.ToString(CultureInfo.InvariantCulture);
        if (_txtHint != null) _txtHint.Content = "×" + data.HintCount.ToString(CultureInfo.InvariantCulture);
        if (_txtLevel != null) _txtLevel.Content = string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("level_main"), "").Trim();
        if (_txtTips != null)
        {
            var word = "<color=" + SaveWordColour + ">" + ILMgr.Translate("progress_restore_savedata") + "</color>";
            _txtTips.Content = string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("progress_restore_tip2"), word);
        }
    }

    protected override void OnExit()
    {
        base.OnExit();
        Complete();
    }

    protected override void OnDestroy()
    {
        // Destroyed without the view stack: the opener must not wait for ever.
        Complete();
        base.OnDestroy();
    }

    private void CloseAndComplete()
    {
        App.UI?.Close<CloudRestoreView>(true);
        Complete();
    }

    private void Complete()
    {
        var source = _uts;
        _uts = null;
        source?.TrySetResult();
    }
}
