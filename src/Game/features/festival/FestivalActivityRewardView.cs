using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The show of a festival stage that its opener has already claimed and granted: the shared
/// <see cref="RewardShow"/> with the stage's box (2, 9 or 10) and the festival's rewards, fly targets and haptic.
/// Arguments: [0] the stage (1 to 3), [1] an optional completion source, completed when the view is destroyed.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class FestivalActivityRewardView : UIView, IDisposable
{
    public const string TemplatePath = "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityRewardView";
    public const string BoxFolder = "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/";

    private Button? btn_close_bg, btn_TapToClaim, btn_TapToOpen;
    private Image? img_RewardBox_Open, img_RewardBox_Claim;
    private Node? obj_BoxRoot, obj_Rewards, obj_fly_gold;
    private Text? txt_count;
    private Image? _boxImage, _boxOpenImage, _boxOpenMaskImage;

    private int _rewardStageIndex;
    private TaskCompletionSource? _tcs;
    private RewardShow? _show;
    private CancellationTokenSource _life = new();

    /// <summary>The show; null before the view entered.</summary>
    public RewardShow? Show => _show;

    public int RewardStageIndex => _rewardStageIndex;

    /// <summary>Opens the show with <paramref name="args"/> (the stage, an optional completion source), its template registered first.</summary>
    public static bool Open(params object?[] args)
    {
        TemplateRegistry.Shared.TryRegister(TemplatePath, FestivalActivityRewardViewTemplate.Build);
        return App.UI?.OpenSync<FestivalActivityRewardView>(args) != null;
    }

    /// <summary>Box number of a stage: 2, 9, else 10.</summary>
    public static int BoxNumber(int stage) => stage switch { 1 => 2, 2 => 9, _ => 10 };

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
        img_RewardBox_Open = FindChildComponent<Image>("root/img_RewardBox_Open");
        img_RewardBox_Claim = FindChildComponent<Image>("root/img_RewardBox_Claim");
        obj_BoxRoot = FindChild("root/obj_BoxRoot")?.Node;
        obj_Rewards = FindChild("root/obj_Rewards")?.Node;
        btn_TapToClaim = FindChildComponent<Button>("root/btn_TapToClaim");
        btn_TapToOpen = FindChildComponent<Button>("root/btn_TapToOpen");
        obj_fly_gold = FindChild("obj_fly_gold")?.Node;
        txt_count = FindChildComponent<Text>("obj_fly_gold/txt_count");
        _boxImage = obj_BoxRoot?.Find("box")?.GetComponent<Image>();
        _boxOpenImage = obj_BoxRoot?.Find("box_open")?.GetComponent<Image>();
        _boxOpenMaskImage = obj_BoxRoot?.Find("box_open_mask")?.GetComponent<Image>();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _life = new CancellationTokenSource();
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnClickBgButton);
        }
        if (btn_TapToOpen != null) Utility.UIButton.AddButtonListener(btn_TapToOpen, OnClickOpenButton, false);
        if (btn_TapToClaim != null) Utility.UIButton.AddButtonListener(btn_TapToClaim, OnClickClaimButton, false);
        obj_BoxRoot?.GetComponent<Animator>()?.EventFired.AddListener(OnRewardAnimEnvent);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _rewardStageIndex = args is { Length: > 0 } a && a[0] is int stage ? stage : 1;
        _tcs = args is { Length: > 1 } b ? b[1] as TaskCompletionSource : null;
        var n = BoxNumber(_rewardStageIndex).ToString("D2", CultureInfo.InvariantCulture);
        if (_boxImage != null) _boxImage.Sprite = ZORara.ThemeArt.Sprite(BoxFolder + "box_" + n + ".png");
        if (_boxOpenImage != null) _boxOpenImage.Sprite = ZORara.ThemeArt.Sprite(BoxFolder + "box_" + n + "_open.png");
        if (_boxOpenMaskImage != null) _boxOpenMaskImage.Sprite = ZORara.ThemeArt.Sprite(BoxFolder + "box_" + n + "_open_01.png");
        var mgr = FestivalActivityMgr.Instance;
        var stageIndex = _rewardStageIndex;
        _show = new RewardShow(Node, obj_BoxRoot?.GetComponent<Animator>(), obj_Rewards, obj_fly_gold, new RewardShowOptions
        {
            StatePrefix = "ui_fa_reward",
            Rewards = () => mgr.GetStageRewards(stageIndex)?.Where(static r => r != null)
                .Select(static r => new RewardShowItem(r.RewardType == ECommonRewardType.FrameReward, r.RewardId, r.RewardCount)).ToList(),
            FlyTargets = () => mgr.Callback?.GetRewardFlyTargets() ?? (null, null),
            LightHaptic = () => mgr.Callback?.LightHaptic(),
            Balance = Store.StoreFacade.GetCoinCount,
            Close = () => App.UI?.Close<FestivalActivityRewardView>(false),
        }, _life.Token);
        _show.Enter();
    }

    public void OnRewardAnimEnvent(string eventName) => _show?.OnAnimEvent(eventName);

    public void OnClickOpenButton() => _show?.OnOpenTap();

    public void OnClickClaimButton() => _show?.OnClaimTap();

    public void OnClickBgButton() => _show?.OnBackgroundTap();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        obj_BoxRoot?.GetComponent<Animator>()?.EventFired.RemoveListener(OnRewardAnimEnvent);
        base.OnDestroy();
        var tcs = _tcs;
        _tcs = null;
        tcs?.TrySetResult();
    }

    /// <summary>Frees the lifetime source once the engine destroyed the view.</summary>
    public void Dispose() => _life.Dispose();
}
