using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;
using Ev = RavarevAde.FestivalActivity.FestivalActivityConst.Event;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The festival's button on the main page: the current stage's box over a progress fill and the time left. Scaled to
/// zero (keeping its place) while no festival runs. A won special level flies a clover in and fills the bar; a clover
/// that completes a stage then claims it and opens the reward view when the main page is in front.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its sources are disposed where they are stopped, which destruction does.")]
public sealed class FestivalActivityEntryItem : Component
{
    /// <summary>The state of a clover flying in.</summary>
    public const string InState = "Festival_in";

    /// <summary>The resting state after it.</summary>
    public const string IdleState = "idle2";

    /// <summary>Real seconds from the clover event to the fill's tween.</summary>
    public const double FillDelaySeconds = 1.1;

    /// <summary>Seconds of the fill's tween.</summary>
    public const float FillSeconds = 0.35f;

    /// <summary>The box sprites of stages 1, 2 and 3.</summary>
    public Sprite? _rewardBoxSp1, _rewardBoxSp2, _rewardBoxSp3;

    /// <summary>The item's animator.</summary>
    public Animator? _animator;

    /// <summary>The box.</summary>
    public Image? _rewardBoxImg;

    /// <summary>The bar, filled from the left.</summary>
    public Image? _progressImg;

    /// <summary>The time left.</summary>
    public Text? _statusTxt;

    private Vector3 _orgScale = Vector3.One;
    private CancellationTokenSource? _timer;
    private CancellationTokenSource? _life = new();
    private List<(string Name, EventDelegate Handler)> _handlers = new();
    private bool _subscribed;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => _progressImg?.FillAmount ?? 0f;

    /// <summary>The box shown.</summary>
    public Sprite? BoxSprite => _rewardBoxImg?.Sprite;

    /// <summary>The time text shown.</summary>
    public string StatusText => _statusTxt?.Content ?? "";

    /// <summary>Whether the countdown runs.</summary>
    public bool TimerRunning => _timer != null;

    private static FestivalActivityMgr Mgr => FestivalActivityMgr.Instance;

    private static IReadOnlyList<int> T => FestivalActivityConst.FA_REWARD_STAGE_LIST;

    /// <summary>The part of stage <paramref name="stage"/> (1 to 3) that <paramref name="clovers"/> cover; not clamped.</summary>
    public static float Fraction(int stage, int clovers)
    {
        var s = Math.Clamp(stage, 1, FestivalActivityConst.FA_REWARD_STAGE_COUNT);
        var start = s == 1 ? 0 : T[s - 2];
        return (clovers - start) / (float)(T[s - 1] - start);
    }

    /// <summary>The bar's fill for a stage fraction: 0.15 empty to 0.85 full.</summary>
    public static float FillOf(float fraction) => 0.15f + 0.7f * Math.Clamp(fraction, 0f, 1f);

    /// <inheritdoc />
    protected override void Start()
    {
        Subscribe();
        _orgScale = Node.Transform.LocalScale;
        if (Node.Find("Root") is { } root) Utility.UIButton.AddButtonListener(root, OnClickItem, true);
        _animator?.EventFired.AddListener(OnAnimEvent);
        UpdateUI();
        TryStartTimer();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        TryStopTimer();
        Unsubscribe();
        _animator?.EventFired.RemoveListener(OnAnimEvent);
        var life = _life;
        _life = null;
        life?.Cancel();
        life?.Dispose();
        Tweens.Kill(this);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        _timer = null;
        _life = new CancellationTokenSource();
        _handlers = new();
        _subscribed = false;
    }

    /// <summary>Hidden outside a festival; else the stage's box and fill, the state before the last clover while its animation waits.</summary>
    public void UpdateUI()
    {
        var mgr = Mgr;
        if (!mgr.InActivity())
        {
            Node.Transform.LocalScale = Vector3.Zero;
            return;
        }
        Node.Transform.LocalScale = _orgScale;
        var s = mgr.GetCurRewardStageIndex();
        var c = mgr.TotalCurrency;
        if (mgr.NeedPlayPassLevelAnim)
        {
            if (s > 1 && c == T[s - 2]) s--;
            c--;
        }
        if (_rewardBoxImg != null) _rewardBoxImg.Sprite = s switch { 1 => _rewardBoxSp1, 2 => _rewardBoxSp2, _ => _rewardBoxSp3 };
        if (_progressImg != null) _progressImg.FillAmount = FillOf(Fraction(s, c));
    }

    /// <summary>In a festival that has not ended, (re)starts the once-a-second countdown.</summary>
    public void TryStartTimer()
    {
        var mgr = Mgr;
        if (!mgr.InActivity() || CommonUtils.GetUtcTimestamp() >= mgr.CurActivityFinishTimestamp) return;
        TryStopTimer();
        _timer = new CancellationTokenSource();
        RunTimer(mgr.CurActivityFinishTimestamp, _timer.Token).Forget("FestivalActivityEntryItem.RunTimer");
    }

    /// <summary>Stops the countdown.</summary>
    public void TryStopTimer()
    {
        var timer = _timer;
        _timer = null;
        if (timer == null) return;
        timer.Cancel();
        timer.Dispose();
    }

    /// <summary>A tap: the festival popup while a festival runs.</summary>
    public void OnClickItem()
    {
        if (!Mgr.InActivity()) return;
        FestivalActivityView.Open();
    }

    /// <summary>A clover was earned: it flies in, the bar fills, and a completed stage is claimed and shown.</summary>
    public void PlayPassLevelAnim()
    {
        Mgr.NeedPlayPassLevelAnim = false;
        if (_animator is { } animator)
        {
            animator.Enabled = true;
            animator.PlayWithCallback(InState, 0, 0f, 0.1f, () => animator.Play(IdleState));
        }
        CommonUtils.DelayDoAfterSeconds(FillDelaySeconds, TweenFill, _life?.Token ?? default);
    }

    /// <summary>The animator's events: sounds and a haptic.</summary>
    public void OnAnimEvent(string name)
    {
        switch (name)
        {
            case "appear":
                Play(CommonConst.Audio.Appear);
                break;
            case "fly":
                Play(CommonConst.Audio.Fly);
                break;
            case "collect":
                Mgr.Callback?.HeavyHaptic();
                Play(CommonConst.Audio.Collect);
                break;
        }
    }

    private void TweenFill()
    {
        if (Node.IsNullOrDestroyed(Node) || _progressImg is not { } bar) return;
        var mgr = Mgr;
        var s = mgr.GetCurRewardStageIndex();
        var c = mgr.TotalCurrency;
        var shown = s > 1 && c == T[s - 2] ? s - 1 : s;
        Tweens.Kill(this);
        Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, FillOf(Fraction(shown, c)), FillSeconds).SetTarget(this).OnComplete(() =>
        {
            UpdateUI();
            var m = Mgr;
            var claimable = m.ClaimedStageIndex + 1 < s || (m.AllActivityLevelPassed() && m.ClaimedStageIndex < FestivalActivityConst.FA_REWARD_STAGE_COUNT);
            if (!claimable || m.Callback?.CheckCanShowRewardView() != true) return;
            var stage = m.ClaimedStageIndex + 1;
            m.ClaimTargetStageRewards(stage);
            FestivalActivityView.OpenRewardView(stage);
        });
    }

    private async Task RunTimer(long finish, CancellationToken token)
    {
        try
        {
            while (true)
            {
                var now = CommonUtils.GetUtcTimestamp();
                if (now > finish) return;
                if (_statusTxt != null) _statusTxt.Content = CommonUtils.ConvertTime(finish - now);
                await Tasks.Delay(TimeSpan.FromSeconds(1), token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void Play(string sound) => App.Audio?.PlaySound(sound, SoundType.Voice, false, null);

    private void On(string name, Action handler)
    {
        EventDelegate d = () => handler();
        _handlers.Add((name, d));
        App.Event!.AddEvent(name, d);
    }

    private void Subscribe()
    {
        if (_subscribed || App.Event == null) return;
        _subscribed = true;
        On(Ev.FA_ACTIVITY_START_EVENT, () =>
        {
            UpdateUI();
            TryStartTimer();
        });
        On(Ev.FA_ACTIVITY_FINISH_EVENT, () =>
        {
            TryStopTimer();
            UpdateUI();
        });
        On(Ev.FA_PLAY_PASS_LEVEL_ANIM_EVENT, PlayPassLevelAnim);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        foreach (var (name, handler) in _handlers) App.Event?.RemoveEvent(name, handler);
        _handlers.Clear();
    }
}
