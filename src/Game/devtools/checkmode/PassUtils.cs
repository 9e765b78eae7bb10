using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;

namespace ZORara;

/// <summary>
/// The pass bar on the level-complete screen in check mode: marks the played level passed (+1) or not passed (-1)
/// after a confirmation, shows its pass count, and goes back to the browser. A failed mark keeps the count shown.
/// </summary>
public sealed class PassUtils : Component
{
    /// <summary>Marks passed.</summary>
    public Button? btn_pass;

    /// <summary>Marks not passed.</summary>
    public Button? btn_not_pass;

    /// <summary>Back to the browser.</summary>
    public Button? bnt_back;

    /// <summary>The pass count.</summary>
    public Text? txt_passcount;

    private LevelData? _levelData;
    private int _passCount;
    private bool _bound;

    /// <summary>The pass count shown.</summary>
    public int PassCount => _passCount;

    /// <summary>The bar's text.</summary>
    public string ShownText => txt_passcount?.Content ?? "";

    /// <inheritdoc />
    protected override void Start() => Bind();

    /// <summary>Takes the played level's record and shows its pass count.</summary>
    public void SetLevelData(LevelData? levelData)
    {
        Bind();
        _levelData = levelData;
        _passCount = levelData == null ? FirebaseStorageHelper.MissingPassCount : CheckPsdMgr.Instance.GetLevelPassCount(levelData.psdid);
        RefreshPassCount();
    }

    /// <summary>Shows "P: n", red at 0 or below, else green.</summary>
    public void RefreshPassCount()
    {
        if (txt_passcount == null) return;
        txt_passcount.Content = string.Format(CultureInfo.InvariantCulture, "P: {0}", _passCount);
        txt_passcount.Color = _passCount <= 0 ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
    }

    /// <summary>Back to the browser.</summary>
    public void OnBtnBackClick() => App.ChangeProcedure<ProcedureCheckMode>(CheckPsdMgr.Instance.Operator ?? "");

    /// <summary>Asks to confirm a mark of <paramref name="diff"/>, then sends it.</summary>
    public async Task OnBtnPassCallback(int diff)
    {
        if (_levelData == null)
        {
            Toast.Show("关卡数据未空，无法操作", 2, ToastPosition.MiddleCenter);
            return;
        }
        if (_levelData.levelType == LevelType.UA)
        {
            Toast.Show("UA关卡不需要验收", 2, ToastPosition.MiddleCenter);
            return;
        }
        var popup = App.UI == null ? null : await App.UI.OpenAsync<ConfirmPopup>("确认", "是否标记 PSD ID: <color=#FF0000>" + _levelData.psdid + "</color>");
        if (popup == null) return;
        popup.OperateCallback = type =>
        {
            if (type == ConfirePopupOperateType.Ok) ChangePassCountMeta(diff).Forget("check mode mark");
        };
    }

    /// <summary>Sends the mark under the waiting view; the count changes only with the gateway's answer.</summary>
    public async Task ChangePassCountMeta(int diffNum)
    {
        if (_levelData == null) return;
        var count = await CheckPsdMgr.Instance.ChangePassCountMeta(_levelData, diffNum);
        App.UI?.Close<LoadingView>(false);
        if (count is { } known) _passCount = known;
        // A view that closes hides a toast: the outcome is told once the waiting view is gone.
        Toast.Show(count != null ? "操作成功" : "操作失败", 2, ToastPosition.MiddleCenter);
        RefreshPassCount();
        CheckModeModel.Instance.RefreshItemList();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btn_pass ??= Node.Find("btn_checkmode_pass")?.GetComponent<Button>();
        btn_not_pass ??= Node.Find("btn_checkmode_no")?.GetComponent<Button>();
        bnt_back ??= Node.Find("btn_checkmode_back")?.GetComponent<Button>();
        txt_passcount ??= Node.Find("txt_checkmode_pass")?.GetComponent<Text>();
        if (bnt_back != null) Utility.UIButton.AddButtonListener(bnt_back, OnBtnBackClick, true);
        if (btn_pass != null) Utility.UIButton.AddButtonListener(btn_pass, () => OnBtnPassCallback(1).Forget("check mode pass"), true);
        if (btn_not_pass != null) Utility.UIButton.AddButtonListener(btn_not_pass, () => OnBtnPassCallback(-1).Forget("check mode not pass"), true);
    }
}
