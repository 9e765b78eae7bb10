using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using Store;

namespace RavarevAde.Daily;

/// <summary>
/// The day reward after a won attempt: a chest opens, then a pointer sweeps over seven multiplier zones. Claim stops
/// it and plays a rewarded advertisement (the zone's multiplier pays only when the advertisement rewards); Continue
/// takes the plain amount. One opening pays once: the paid mark is set before anything else, so a second Claim, a
/// Continue during the advertisement or a late advertisement outcome pays nothing more. The coins fly to the main
/// page, the view closes and the flight's end lets the daily tile animate.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class DailyRewardView : UIView, IDisposable
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyRewardView";

    /// <summary>The chest's animator state.</summary>
    public const string BoxState = "DailyRewardBox";

    /// <summary>Seconds of real time after which taps are taken even without the chest's "reward_click" event.</summary>
    public const double ClickGateSeconds = 3.6;

    private const float LeftLimit = -460f;
    private const float RightLimit = 460f;
    private const float Step = 0.01f;

    private static readonly float[] ZoneBounds = [-340f, -220f, -87f, 87f, 220f, 340f, 1000f];
    private static readonly int[] ZoneMultipliers = [2, 5, 8, 10, 8, 5, 2];

    private Button? btn_close_bg;
    private Node? obj_BoxRoot;
    private Node? obj_ClaimRoot;
    private Text? txt_Title;
    private Text? txt_tips;
    private Node? img_rewardBox;
    private Node? obj_claimRewardRoot;
    private Node? img_rewardSlider;
    private Text?[] _zoneLabels = new Text?[7];
    private RectTransform? img_selectArraw;
    private Button? btn_Claim;
    private Text? txt_Claim;
    private Button? btn_Continue;
    private Text? txt_Continue;
    private Node? obj_RewardRoot;
    private Node? obj_Rewards;

    private int _rewardMultipleCount = 1;
    private int _extRewardBarMoveDir = 1;
    private int _rewardCount;
    private Text? _txtRewardCount;
    private TaskCompletionSource? _uts;
    private bool _canClick;
    private bool _paid;
    private CancellationTokenSource? _pointer;
    private CancellationTokenSource _life = new();
    private Animator? _boxAnimator;
    private DateTime _day;

    /// <summary>The multiplier under the pointer.</summary>
    public int RewardMultipleCount => _rewardMultipleCount;

    /// <summary>The pointer's anchored x.</summary>
    public float PointerX => img_selectArraw?.AnchoredPosition.X ?? 0f;

    /// <summary>Whether the pointer sweeps.</summary>
    public bool PointerMoving => _pointer != null;

    /// <summary>Whether taps on Claim and Continue are taken.</summary>
    public bool CanClick => _canClick;

    /// <summary>Whether this opening has paid.</summary>
    public bool Paid => _paid;

    /// <summary>The base coins of the day.</summary>
    public int RewardCount => _rewardCount;

    /// <summary>The reward item's amount text.</summary>
    public string RewardText => _txtRewardCount?.Content ?? "";

    /// <summary>The Claim button's label.</summary>
    public string ClaimText => txt_Claim?.Content ?? "";

    /// <summary>The completed-day text.</summary>
    public string TipsText => txt_tips?.Content ?? "";

    /// <summary>Whether Claim, Continue and the background take taps.</summary>
    public bool ButtonsInteractable => btn_Claim?.Interactable ?? false;

    /// <summary>The multiplier of the zone at anchored x <paramref name="x"/>: the first bound above it wins; at or beyond the last, <paramref name="current"/>.</summary>
    public static int ZoneMultiplier(float x, int current)
    {
        for (var i = 0; i < ZoneBounds.Length; i++)
            if (x < ZoneBounds[i]) return ZoneMultipliers[i];
        return current;
    }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
        obj_BoxRoot = FindChild("root/obj_BoxRoot")?.Node;
        obj_ClaimRoot = FindChild("root/obj_ClaimRoot")?.Node;
        txt_Title = FindChildComponent<Text>("root/obj_ClaimRoot/TitleRoot/txt_Title");
        txt_tips = FindChildComponent<Text>("root/obj_ClaimRoot/TipsRoot/txt_tips");
        img_rewardBox = FindChild("root/obj_ClaimRoot/img_rewardBox")?.Node;
        obj_claimRewardRoot = FindChild("root/obj_ClaimRoot/obj_claimRewardRoot")?.Node;
        img_rewardSlider = FindChild("root/obj_ClaimRoot/img_rewardSlider")?.Node;
        for (var i = 0; i < _zoneLabels.Length; i++)
            _zoneLabels[i] = FindChildComponent<Text>("root/obj_ClaimRoot/img_rewardSlider/txt_reward" + (i + 1).ToString(CultureInfo.InvariantCulture));
        img_selectArraw = FindChild("root/obj_ClaimRoot/img_selectArraw");
        btn_Claim = FindChildComponent<Button>("root/obj_ClaimRoot/btnBg/btn_Claim");
        txt_Claim = FindChildComponent<Text>("root/obj_ClaimRoot/btnBg/btn_Claim/txt_Claim");
        btn_Continue = FindChildComponent<Button>("root/obj_ClaimRoot/btn_Continue");
        txt_Continue = FindChildComponent<Text>("root/obj_ClaimRoot/btn_Continue/txt_Continue");
        obj_RewardRoot = FindChild("root/obj_RewardRoot")?.Node;
        obj_Rewards = FindChild("root/obj_RewardRoot/obj_Rewards")?.Node;
        _ = (txt_Title, img_rewardBox, img_rewardSlider, txt_Continue, obj_RewardRoot, obj_Rewards, obj_ClaimRoot);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        // Each opening is a copy of the template: its own lifetime and labels, none of the template's.
        _life = new CancellationTokenSource();
        _zoneLabels = new Text?[7];
        _pointer = null;
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _uts = args is { Length: > 1 } a ? a[1] as TaskCompletionSource : null;
        _rewardMultipleCount = 1;
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_Claim != null) Utility.UIButton.AddButtonListener(btn_Claim, OnClickClaimButton, true);
        if (btn_Continue != null) Utility.UIButton.AddButtonListener(btn_Continue, OnClickContinueButton, true);
        _boxAnimator = obj_BoxRoot?.GetComponent<Animator>();
        _boxAnimator?.EventFired.AddListener(OnRewardAnimEnvent);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        // The day shown is the day paid, even when the view stays open past midnight.
        var today = _day = DailyUtility.GetLocalZoneYmdTime();
        var date = string.Format(CultureInfo.InvariantCulture, "{0} {1}", DailyUtility.GetMonthName(today.Month), today.Day);
        if (txt_tips != null) txt_tips.Content = string.Format(CultureInfo.InvariantCulture, ZORara.ILMgr.Translate("daily_completed_key"), date);
        UpdateRewardList();
        UpdateClaimButtonText();
        StartRewardBarMove();
        CheckClickStatus();
        _boxAnimator?.Play(BoxState);
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        StopRewardBarMove();
        base.OnExit();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopRewardBarMove();
        _life.Cancel();
        _boxAnimator?.EventFired.RemoveListener(OnRewardAnimEnvent);
        base.OnDestroy();
        _uts?.TrySetResult();
    }

    /// <summary>Stops the pointer and frees the lifetime source (the engine disposes the view after its destruction).</summary>
    public void Dispose()
    {
        StopRewardBarMove();
        _life.Dispose();
    }

    /// <summary>An event of the chest's animation: sounds, the haptic of its opening, and the click gate.</summary>
    public void OnRewardAnimEnvent(string name)
    {
        switch (name)
        {
            case "reward_box_appear":
                Play(DailyConst.DailyAudio.DailyTreasureChest);
                break;
            case "reward_box_down":
                Play(DailyConst.DailyAudio.DailyTreasureJump);
                break;
            case "reward_box_open":
                DailyHaptics.BoxOpen();
                Play(DailyConst.DailyAudio.DailyTreasureOpen);
                break;
            case "reward_click":
                _canClick = true;
                break;
        }
    }

    /// <summary>Claim: the pointer stops, its zone's multiplier shows on the amount, and the rewarded advertisement runs.</summary>
    public void OnClickClaimButton()
    {
        if (!_canClick || _paid) return;
        StopRewardBarMove();
        var multiple = ZoneMultiplier(PointerX, _rewardMultipleCount);
        _rewardMultipleCount = multiple;
        if (_txtRewardCount != null) _txtRewardCount.Content = (_rewardCount * multiple).ToString(CultureInfo.InvariantCulture);
        var callback = DailyManager.Instance.DailyCallback;
        if (callback == null)
        {
            DoClaimDailyRewards(1);
            return;
        }
        callback.DoPlayClaimDailyRewardAd(rewarded =>
        {
            if (!IsNull()) DoClaimDailyRewards(rewarded ? multiple : 1);
        });
    }

    /// <summary>Continue: the plain amount.</summary>
    public void OnClickContinueButton()
    {
        if (!_canClick) return;
        DoClaimDailyRewards(1);
    }

    private void UpdateRewardList()
    {
        var list = DailyManager.Instance.DailyCallback?.GetMonthRewardList(EDailyMonthRewardType.None);
        if (list is not { Count: > 0 }) return;
        _rewardCount = list[0].count;
        _txtRewardCount = obj_claimRewardRoot is { ChildCount: > 0 } root ? root.GetChild(0).Find("txtRewardNum")?.GetComponent<Text>() : null;
        if (_txtRewardCount != null) _txtRewardCount.Content = string.Format(CultureInfo.InvariantCulture, "×{0}", _rewardCount);
    }

    private void UpdateClaimButtonText()
    {
        if (txt_Claim == null) return;
        var term = ZORara.ILMgr.Translate("daily_claim");
        txt_Claim.Content = _rewardMultipleCount >= 2 ? string.Format(CultureInfo.InvariantCulture, "{0} ×{1}", term, _rewardMultipleCount) : term;
    }

    // After 3.6 s of real time taps are taken even when the chest's event has not come (the game time may stand still).
    private void CheckClickStatus() => CommonUtils.DelayDoAfterSeconds(ClickGateSeconds, () => _canClick = true, _life.Token);

    private void StartRewardBarMove()
    {
        StopRewardBarMove();
        _pointer = new CancellationTokenSource();
        RunRewardMove(_pointer.Token).Forget("DailyRewardView.RunRewardMove");
    }

    private void StopRewardBarMove()
    {
        var pointer = _pointer;
        _pointer = null;
        if (pointer == null) return;
        pointer.Cancel();
        pointer.Dispose();
    }

    private async Task RunRewardMove(CancellationToken token)
    {
        if (img_selectArraw == null) return;
        var arrow = img_selectArraw;
        arrow.AnchoredPosition = arrow.AnchoredPosition with { X = 0f };
        var x = 0f;
        try
        {
            while (true)
            {
                await Tasks.Delay(TimeSpan.FromSeconds(Step), token);
                var speed = DailyManager.Instance.DailyCallback?.GetRewardBarMoveSpeed() ?? 700f;
                var closeness = Math.Clamp(Math.Max(1f - MathF.Abs(x) / RightLimit, 0f), 0f, 1f);
                var factor = closeness * 3f + 0.5f;
                x += (_extRewardBarMoveDir == 1 ? 1f : -1f) * Step * speed * factor;
                arrow.AnchoredPosition = arrow.AnchoredPosition with { X = x };
                if (x >= RightLimit) _extRewardBarMoveDir = 0;
                else if (x <= LeftLimit) _extRewardBarMoveDir = 1;
                var multiple = ZoneMultiplier(x, _rewardMultipleCount);
                if (multiple == _rewardMultipleCount) continue;
                _rewardMultipleCount = multiple;
                UpdateClaimButtonText();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Pays count × m once per opening; the flight and the close follow 0 ms (×1) or 500 ms later.
    private void DoClaimDailyRewards(int multiple)
    {
        if (_paid) return;
        _paid = true;
        // The day is marked paid before the game pays, and a day already paid (or not won) pays nothing.
        if (DailyManager.Instance.Data?.ClaimDayReward(multiple, _day.Day, _day.Month, _day.Year) != true)
            LogKit.W("[DailyRewardView] the day was paid before or not won: nothing paid");
        foreach (var button in new[] { btn_close_bg, btn_Claim, btn_Continue })
            if (button != null) button.Interactable = false;
        var coins = _rewardCount * multiple;
        if (multiple < 2) FlyAndClose(coins, multiple);
        else DailyUtility.DelayDo(500, () => FlyAndClose(coins, multiple), _life.Token);
    }

    private void FlyAndClose(int coins, int multiple)
    {
        var fly = StoreCallback.OnMainFlyCoinAnim;
        fly?.Invoke(coins, 1, null, false, OnFlyFinish);
        DailyAnalytics.LogDailyRewardEvent(multiple == 1 ? 0 : multiple, 0);
        App.UI?.Close<DailyRewardView>(false);
        // Without a coin node to fly to, the flight's end runs at once, so the tile still turns to the won day.
        if (fly == null) OnFlyFinish();
    }

    private static void OnFlyFinish()
    {
        App.Event?.DispatchEvent<bool>(DailyConst.DailyEvent.DailyCheckMonthNewRewardEvent, false);
        var sailing = RavarevAde.SailingRace.SailingRaceMgr.Instance.NeedAnimAfterPassLevel;
        if (sailing) CommonUtils.DelayDo(350, RavarevAde.SailingRace.SailingRaceMgr.Instance.TryDispatchEntryItemAnimEvent);
        if (RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.NeedPlayPassLevelAnim)
            CommonUtils.DelayDoAfterSeconds(sailing ? 0.7 : 0.35, RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.TryDispatchEntryItemAnimEvent);
    }

    private static void Play(string sound) => App.Audio?.PlaySound(sound, SoundType.Voice, false, null);
}
