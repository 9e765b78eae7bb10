using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The chest of a month's trophy: it drops in, bounces and opens (sounds and a haptic on the way), the claim panel
/// shows the reward, and Claim, open once the chest says so and not before 2 s, plays the final display and pays.
/// It pays the month it was opened for, at most once, and only while that month's trophy is unclaimed; opened with
/// no trophy it pays nothing and Claim closes it.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class DailyStageRewardView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyStageRewardView";

    /// <summary>The chest's entry state on the view's animator.</summary>
    public const string EnterState = "DailyStageRewardView_in";

    /// <summary>The final display's state.</summary>
    public const string OutState = "DailyRewardView_out2";

    /// <summary>Milliseconds of scaled time before Claim answers at all.</summary>
    public const int ClaimDelayMs = 2000;

    private const string Chest = "root/obj_BoxRoot/an_treasure_chest01/";

    private EDailyMonthRewardType _rewardType;
    private int _year;
    private int _month;
    private bool _canClaim;
    private bool _claimStarted;
    private bool _paid;
    private CancellationTokenSource? _life;
    private Animator? _animator;

    private Node? obj_BoxRoot;
    private Node? obj_ClaimRoot;
    private Text? txt_tips;
    private Node? obj_claimRewardRoot;
    private Button? btn_claim;
    private Node? obj_RewardRoot;
    private Node? obj_Rewards;
    private Image? _closed;
    private Image? _open;
    private Image? _overlay;

    /// <summary>The trophy level the chest pays.</summary>
    public EDailyMonthRewardType RewardType => _rewardType;

    /// <summary>The month the chest pays for.</summary>
    public (int Year, int Month) ForMonth => (_year, _month);

    /// <summary>Whether the chest has let Claim through.</summary>
    public bool CanClaim => _canClaim;

    /// <summary>Whether the Claim button answers taps.</summary>
    public bool ClaimInteractable => btn_claim?.Interactable ?? false;

    /// <summary>The closed chest's sprite.</summary>
    public Sprite? ClosedChest => _closed?.Sprite;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        obj_BoxRoot = FindChild("root/obj_BoxRoot")?.Node;
        obj_ClaimRoot = FindChild("root/obj_ClaimRoot")?.Node;
        txt_tips = FindChildComponent<Text>("root/obj_ClaimRoot/TipsRoot/txt_tips");
        obj_claimRewardRoot = FindChild("root/obj_ClaimRoot/obj_claimRewardRoot")?.Node;
        btn_claim = FindChildComponent<Button>("root/obj_ClaimRoot/btn_claim");
        obj_RewardRoot = FindChild("root/obj_RewardRoot")?.Node;
        obj_Rewards = FindChild("root/obj_RewardRoot/obj_Rewards")?.Node;
        _closed = FindChildComponent<Image>(Chest + "pic_box");
        _open = FindChildComponent<Image>(Chest + "pic_box _open");
        _overlay = FindChildComponent<Image>(Chest + "pic_box _open/pic_box _open01");
        _animator = Node.GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        var args = _args;
        _rewardType = args is { Length: > 0 } && args[0] is EDailyMonthRewardType type ? type : EDailyMonthRewardType.None;
        var today = DailyUtility.GetLocalZoneYmdTime();
        _year = args is { Length: > 1 } && args[1] is int year && year > 0 ? year : today.Year;
        _month = args is { Length: > 2 } && args[2] is int month && month is >= 1 and <= 12 ? month : today.Month;
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_claim != null)
        {
            btn_claim.OnClick.RemoveAllListeners();
            btn_claim.OnClick.AddListener(OnClickClaimButton);
        }
        _animator?.EventFired.AddListener(OnRewardAnimEnvent);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _life ??= new CancellationTokenSource();
        if (txt_tips != null) txt_tips.Content = ILMgr.TryTranslate("daily_ext_reward_tip", out var tip) ? tip : "Bonus reward for this month's trophies!";
        var level = Math.Clamp((int)_rewardType, 0, 3);
        if (_closed != null) _closed.Sprite = ThemeArt.Sprite(DailyCalendarSprites.Chest(level), "");
        if (_open != null) _open.Sprite = ThemeArt.Sprite(DailyCalendarSprites.ChestOpen(level), "");
        if (_overlay != null) _overlay.Sprite = ThemeArt.Sprite(DailyCalendarSprites.ChestGlow(level), "");
        UpdateRewardList(obj_claimRewardRoot);
        if (btn_claim != null) btn_claim.Interactable = false;
        DailyUtility.DelayDo(ClaimDelayMs, () =>
        {
            if (!IsNull() && btn_claim != null) btn_claim.Interactable = true;
        }, _life.Token);
        _animator?.Play(EnterState);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var life = _life;
        _life = null;
        life?.Cancel();
        life?.Dispose();
        base.OnDestroy();
    }

    /// <summary>The chest's animation events: its sounds, the opening haptic, and the moment Claim opens.</summary>
    public void OnRewardAnimEnvent(string eventName)
    {
        switch (eventName)
        {
            case "reward_box_appear":
                DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyTreasureChest);
                break;
            case "reward_box_down":
                DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyTreasureJump);
                break;
            case "reward_box_open":
                DailyCalendarViews.Haptic();
                DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyTreasureOpen);
                break;
            case "tap_claim":
                _canClaim = true;
                break;
        }
    }

    /// <summary>Claim: ignored until the chest allows it; then the final display plays and the reward is paid once.</summary>
    public void OnClickClaimButton()
    {
        if (!_canClaim || _claimStarted || IsNull()) return;
        _claimStarted = true;
        UpdateRewardList(obj_Rewards);
        if (_rewardType == EDailyMonthRewardType.None)
        {
            // Nothing to pay: the view must not stay up with a dead button.
            App.UI?.Close<DailyStageRewardView>(true);
            return;
        }
        if (_animator != null) _animator.Enabled = false;
        obj_BoxRoot?.SetActive(false);
        obj_ClaimRoot?.SetActive(false);
        obj_RewardRoot?.SetActive(true);
        DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyAppear);
        var item = obj_Rewards is { ChildCount: > 0 } rewards ? rewards.GetChild(0).GetComponent<Animator>() : null;
        if (item == null)
        {
            DoClaimDailyRewards();
            return;
        }
        item.Enabled = true;
        item.PlayWithCallback(OutState, 0, 0f, 0f, DoClaimDailyRewards);
    }

    private void DoClaimDailyRewards()
    {
        if (_paid) return;
        _paid = true;
        var manager = DailyManager.Instance;
        var type = _rewardType;
        var received = manager.Data?.GetYearData(_year)?.GetMonthData(_month)?.GetReceivedRewardType() ?? EDailyMonthRewardType.None;
        if (type > received && type <= manager.GetMonthRewardType(_month, _year))
        {
            // Marked before it is paid, so a save the payment asks for already holds the claim.
            manager.SetMonthReceivedRewardType(type, _year, _month);
            manager.DailyCallback?.DoClaimDailyRewards(type, 1);
            DailyAnalytics.LogDailyMonthRewardEvent((int)type, 0, 0);
        }
        else
        {
            LogKit.W(string.Format(CultureInfo.InvariantCulture, "[DailyStageRewardView] {0} of {1}-{2} is not due (claimed {3}): nothing paid", type, _year, _month, received));
        }
        App.UI?.Close<DailyStageRewardView>(true);
    }

    private void UpdateRewardList(Node? container)
    {
        if (container == null) return;
        var rewards = DailyManager.Instance.DailyCallback?.GetMonthRewardList(_rewardType);
        if (rewards == null) return;
        for (var i = 0; i < rewards.Count && i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if (child.Find("txtRewardNum")?.GetComponent<Text>() is { } text)
                text.Content = string.Format(CultureInfo.InvariantCulture, "×{0}", rewards[i].count);
            if (child.Find("icon")?.GetComponent<Image>() is { } icon && !string.IsNullOrEmpty(rewards[i].path))
                icon.Sprite = ThemeArt.Sprite(rewards[i].path, "");
        }
    }
}
