/*
 * Grants the returning-player reward on entry and then plays its delivery, so the animations only
 * catch up with a balance that has already changed. OnEnter reads the reward, books it, fills the
 * texts and starts two timed tasks: one runs the entry animator, the other opens the claim. The
 * claim tap leads to StartRewardsAnim, which copies the reward items and hands over to a coin
 * flight and an item flight running side by side. Each flight sets its own flag, and TryClose
 * closes the popup once both are set. The tasks and tweens share the token of _life, which is
 * cancelled on destruction, while Finish releases the waiting opener from either exit or
 * destruction.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Vorq;
using RavarevAde.Common;
using RavarevAde.Daily;
using Vorq.VFX;
using ShakeType = Store.ShakeType;
using StoreFacade = Store.StoreFacade;
using StoreMgr = Store.StoreMgr;

namespace ZORara;

/// <summary>
/// The returning-player reward: granted as soon as it opens, shown, and flown to the main page's coin counter and
/// play button on the player's tap. Opened with [completion source, coin fly target, reward fly target, coin text];
/// the source completes when the popup exits, whichever way.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class ReLoginUserView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Main/ReLoginUserView";

    /// <summary>The view animator's entry state, played whenever the animator is enabled.</summary>
    public const string InState = "ReturnUserView_in";

    /// <summary>The view animator's state of the claim.</summary>
    public const string OutState = "ReturnUserView_out";

    /// <summary>Each reward item's pop.</summary>
    public const string ItemScaleState = "ui_returnuserview_scale";

    /// <summary>The entry animation's event that allows the claim.</summary>
    public const string TapClickEvent = "tap_click";

    /// <summary>The burst shown where a reward lands.</summary>
    public const string ExplosionEffectPath = "Assets/VorqVFX/Glow/fx_explode_particles/Prefab/fx_particles_explosion04";

    /// <summary>The ad-removal item's glow, hidden on its flying copy.</summary>
    public const string GlowChild = "fx_glow_soft_particles_middle";

    /// <summary>The analytics event of the grant.</summary>
    public const string ClaimEvent = "relogin_award_claim";

    /// <summary>The coin category of the grant.</summary>
    public const string CoinCategory = "relogin_reward";

    private const string CoinAppearSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_appear.mp3";
    /// <summary>
    /// Given to both the arrival counter and the flight, which must agree on the number of coins.
    /// </summary>
    private const int FlyCoins = 8;
    /// <summary>
    /// Fallback for the claim: it opens after 3 seconds even if the entry animation never fires its
    /// tap event. Whichever comes first wins.
    /// </summary>
    private const int TapGuardMilliseconds = 3000;
    /// <summary>
    /// How long the animator stays on for the entry, counted from when it is enabled. A tap event
    /// placed later in the animation than this would not fire, leaving only the tap guard to open
    /// the claim.
    /// </summary>
    private const int EntryAnimatorMilliseconds = 2500;

    /// <summary>
    /// The opener's completion source; Finish clears it when completing it, so null means the
    /// opener has been released.
    /// </summary>
    private TaskCompletionSource? _uts;
    /// <summary>
    /// The fly targets and the coin text come from the caller and can be destroyed while the popup
    /// is open, so the animation code tests IsDestroyed before it uses them.
    /// </summary>
    private Node? _coin_fly_target;
    private Node? _reward_fly_target;
    private Text? _store_coin_txt;
    /// <summary>
    /// Set on entry and cleared by Finish; while it is null a claim tap does nothing.
    /// </summary>
    private ReLoginConfig.ReLoginReward? _reward;
    private bool _canClick;
    /// <summary>
    /// Set by the first accepted tap. It blocks further taps and also tells PlayEnterAnim to leave
    /// the animator running for the claim.
    /// </summary>
    private bool _isClaiming;
    /// <summary>
    /// Set when the coin flight ends or cannot start; the popup closes only when this and
    /// _flyRewardFinish are both true.
    /// </summary>
    private bool _flyCoinFinish;
    private bool _flyRewardFinish;
    // Made when the view starts: a template's copy shares the fields it was copied with.
    private CancellationTokenSource _life = new();

    private Animator? _animator;
    private Image? _rootImage;
    private Button? _btnBg;
    private Button? _btnClaim;
    private RectTransform? _group;
    private Node? _objCoin;
    private Node? _objRemoveAds;
    private Node? _objHint;
    private Text? _txtCoin;
    private Text? _txtTime;
    private Text? _txtHint;
    private Node? _flyGold;
    private Node? _txtCount;
    private FlyingItemController? _flyController;
    private Node? _startPoint;
    /// <summary>
    /// The flying copies, created by StartRewardsAnim under the view's own node; the row's
    /// originals are hidden once these exist.
    /// </summary>
    private Node? _coinClone;
    private Node? _adsClone;
    private Node? _hintClone;

    /// <summary>The reward granted at entry; null when there was none.</summary>
    public ReLoginConfig.ReLoginReward? Reward => _reward;

    /// <summary>A claim tap is accepted now.</summary>
    public bool CanClick => _canClick && !_isClaiming;

    /// <summary>The claim runs.</summary>
    public bool IsClaiming => _isClaiming;

    /// <summary>The coin amount shown.</summary>
    public string CoinText => _txtCoin?.Content ?? "";

    /// <summary>The hint amount shown.</summary>
    public string HintText => _txtHint?.Content ?? "";

    /// <summary>The ads-free time shown.</summary>
    public string TimeText => _txtTime?.Content ?? "";

    /// <summary>The ad-removal item is shown.</summary>
    public bool AdsRemoveShown => _objRemoveAds is { ActiveSelf: true };

    /// <summary>The coin part of the claim has ended.</summary>
    public bool CoinPartFinished => _flyCoinFinish;

    /// <summary>The hint and ad-removal part of the claim has ended.</summary>
    public bool RewardPartFinished => _flyRewardFinish;

    /// <summary>
    /// Opens the popup through <paramref name="ui"/> and returns the task that completes when it exits (at once when
    /// it cannot open).
    /// </summary>
    public static Task OpenAndWait(UIKit ui, Node? coinFlyTarget, Node? rewardFlyTarget, Text? storeCoinText)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // Continuations run asynchronously so that the opener's code after its await does not
        // execute inside Finish, in the middle of the popup's exit.
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The argument order is a contract with OnBeforeStart, which reads the values by index. A
        // null result means no view will ever complete the source, so it is completed here;
        // TrySetResult also tolerates a source that is already complete.
        if (ui.OpenSync<ReLoginUserView>(source, coinFlyTarget, rewardFlyTarget, storeCoinText) == null) source.TrySetResult();
        return source.Task;
    }

    /// <summary>
    /// The coin amount as the custom pattern "### ###" writes it: one blank before the last three digit places
    /// whether or not digits stand before it (1500 → "1 500", 200 → " 200").
    /// </summary>
    public static string FormatCount(int count) => count.ToString("### ###", CultureInfo.InvariantCulture);

    /// <summary>Called by the view's animator; <see cref="TapClickEvent"/> allows the claim tap.</summary>
    public void OnAnimEvent(string name)
    {
        if (name == TapClickEvent) _canClick = true;
    }

    /// <summary>The claim tap: ignored until claimable and after the first; starts the reward animation.</summary>
    public void OnClickClaim()
    {
        if (_isClaiming || !_canClick || _reward == null) return;
        _isClaiming = true;
        // Writes the balance from before the grant again, so the count-up starts there whatever
        // the text shows by now. With 500 coins in the wallet after a grant of 200, it shows 300.
        if (_store_coin_txt != null) _store_coin_txt.Content = (Wallet - _reward.coin_count).ToString(CultureInfo.InvariantCulture);
        // Not awaited: the tap handler returns at once, and the animation ends early if _life is
        // cancelled.
        StartRewardsAnim(_life.Token).Forget(nameof(ReLoginUserView) + ".StartRewardsAnim");
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        // The reward is already granted; the popup only leaves through its claim.
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <summary>
    /// Resolves the template's nodes by path, so renaming a node in the template must be matched
    /// here. A part that is not found leaves its field null, and the code using it skips that part.
    /// </summary>
    protected override void ScriptGenerator()
    {
        _animator = Node.GetComponent<Animator>();
        _rootImage = _root?.Node.GetComponent<Image>();
        _btnBg = FindChildComponent<Button>("root/btn_bg");
        _btnClaim = FindChildComponent<Button>("root/btn_bg/btn_claim");
        _group = FindChild("root/btn_bg/obj_group");
        _objCoin = FindChild("root/btn_bg/obj_group/obj_coin")?.Node;
        _objRemoveAds = FindChild("root/btn_bg/obj_group/obj_removeads")?.Node;
        _objHint = FindChild("root/btn_bg/obj_group/obj_hint")?.Node;
        _txtCoin = FindChildComponent<Text>("root/btn_bg/obj_group/obj_coin/img_coin/txt_coin");
        _txtTime = FindChildComponent<Text>("root/btn_bg/obj_group/obj_removeads/obj_adsRoot/txt_time");
        _txtHint = FindChildComponent<Text>("root/btn_bg/obj_group/obj_hint/img_hint/txt_hint");
        _flyGold = FindChild("root/obj_fly_gold")?.Node;
        // These three are looked up below the coin-flight node, so they are null as well when that
        // node is missing.
        _txtCount = _flyGold?.Find("txt_count");
        _flyController = _flyGold?.Find("flying_item_controller")?.GetComponent<FlyingItemController>();
        _startPoint = _flyGold?.Find("startpoint");
    }

    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _life = new CancellationTokenSource();
        _uts = Arg(0) as TaskCompletionSource;
        // The targets may be passed as nodes or as components; anything else becomes null, and the
        // flight concerned is then skipped.
        _coin_fly_target = SceneObject(Arg(1));
        _reward_fly_target = SceneObject(Arg(2));
        _store_coin_txt = Arg(3) as Text;
    }

    protected override void AddEvent()
    {
        base.AddEvent();
        // The claim button lies inside the background button and both lead to the same handler, so
        // a tap on either claims. Should both fire, _isClaiming makes the second call do nothing.
        if (_btnClaim != null) Utility.UIButton.AddButtonListener(_btnClaim, OnClickClaim, true);
        _btnBg?.OnClick.AddListener(OnClickClaim);
        _animator?.EventFired.AddListener(OnAnimEvent);
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        _reward = ReLoginConfig.GetReLoginReward();
        // Without a reward the popup closes itself instead of just returning, because the opener
        // is waiting for its exit.
        if (_reward == null)
        {
            LogKit.I("ReLoginUserView: no reward to give");
            App.UI?.Close<ReLoginUserView>(false);
            return;
        }
        // Granting comes before any display or animation, so the player keeps the reward even if
        // the popup is torn down before the claim tap.
        ClaimRewards(_reward);
        InitUI(_reward);
        PlayEnterAnim(_life.Token).Forget(nameof(ReLoginUserView) + ".PlayEnterAnim");
        CheckClickStatus(_life.Token).Forget(nameof(ReLoginUserView) + ".CheckClickStatus");
    }

    protected override void OnExit()
    {
        base.OnExit();
        _isClaiming = false;
        // Also clears _reward, so a late tap after the exit is ignored.
        Finish();
    }

    protected override void OnDestroy()
    {
        // Cancelling ends the pending delays and tweens, so their code does not go on working with
        // destroyed nodes.
        _life.Cancel();
        // Destroyed without the view stack (the scene went): the opener must not wait for ever.
        Finish();
        base.OnDestroy();
    }

    private static PlayerDataMgr Player => PlayerDataMgr.Instance;

    /// <summary>
    /// Includes the reward from ClaimRewards onward, which is why the code showing an earlier
    /// balance subtracts the coin count.
    /// </summary>
    private static int Wallet => StoreMgr.Instance.GetCoinCount();

    private bool ShowsAdsRemove => ReLoginConfig.CheckHaveAdsRemove();

    /// <summary>
    /// Gives null for a missing argument list or an index past its end, so an opener may leave out
    /// trailing arguments.
    /// </summary>
    private object? Arg(int index) => _args is { } args && args.Length > index ? args[index] : null;

    private static Node? SceneObject(object? arg) => arg switch
    {
        Node node => node,
        Component component => component.Node,
        _ => null,
    };

    private void Finish()
    {
        // The source is taken out of the field before it is completed, so the second call, from
        // OnDestroy after a normal OnExit, finds nothing left to do.
        var source = _uts;
        _uts = null;
        _reward = null;
        source?.TrySetResult();
    }

    private void ClaimRewards(ReLoginConfig.ReLoginReward reward)
    {
        Player.HintCount += reward.hint_count;
        StoreFacade.ChangeCoinCount(reward.coin_count, CoinCategory, false);
        // The grant is already in the wallet, but the visible counter is held at the old amount
        // until the coins land on it.
        if (_store_coin_txt != null) _store_coin_txt.Content = (Wallet - reward.coin_count).ToString(CultureInfo.InvariantCulture);
        Player.SetReLoginAdsRemove(reward.ads_remove_time);
        // Three hints and 200 coins give "hint_3;coin_200", and with an ads-free window
        // "hint_3;coin_200;ads_remove".
        var award = string.Format(CultureInfo.InvariantCulture, "hint_{0};coin_{1}", reward.hint_count, reward.coin_count);
        // Reported only when an ads-free window was actually granted.
        if (reward.ads_remove_time > 0) award += ";ads_remove";
        // Seconds to whole days, with the fraction cut off: 200000 seconds away is reported as 2.
        var day = (int)(Player.TimeIntervalToLastLogin / 86400);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ReLoginUserView {0}: award={1}, day={2}", ClaimEvent, award, day));
        LegacySDKProxy.LogEvent(ClaimEvent, new Dictionary<string, object> { ["award"] = award, ["day"] = day });
        // Marked at the grant, not at the tap, since the reward has been paid out by this point.
        Player.ClaimedReLoginRewards = true;
    }

    private void InitUI(ReLoginConfig.ReLoginReward reward)
    {
        _objRemoveAds?.SetActive(ShowsAdsRemove);
        if (_txtCoin != null) _txtCoin.Content = FormatCount(reward.coin_count);
        if (_txtHint != null) _txtHint.Content = "×" + reward.hint_count.ToString(CultureInfo.InvariantCulture);
        // The time is held in seconds and shown in hours, so 7200 becomes "2h".
        if (ShowsAdsRemove && _txtTime != null) _txtTime.Content = (reward.ads_remove_time / 3600).ToString(CultureInfo.InvariantCulture) + "h";
    }

    private async Task PlayEnterAnim(CancellationToken token)
    {
        try
        {
            // The row is laid out again after a frame, once the texts and the ad-removal item's
            // visibility are set, and before the animator starts to show it.
            await Tasks.NextFrame(token);
            if (_group != null) LayoutRebuilder.ForceRebuildLayoutImmediate(_group);
            await Tasks.Frames(2, token);
            if (_animator == null || _animator.IsDestroyed)
            {
                // The template starts faded out for its entry state; without the animator it is shown as it stands.
                if (_btnBg?.Node.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
                return;
            }
            // Enabling the animator is what starts the entry state; no explicit Play call is
            // needed.
            _animator.Enabled = true;
            await Tasks.Delay(EntryAnimatorMilliseconds, true, token);
            // A claim in the meantime plays its own state on this animator, which must run to its end.
            if (!_isClaiming && !_animator.IsDestroyed) _animator.Enabled = false;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task CheckClickStatus(CancellationToken token)
    {
        try
        {
            // Runs beside the entry animation and does not depend on it, so a missing or silent
            // animator cannot lock the player in a popup that ignores the back button.
            await Tasks.Delay(TapGuardMilliseconds, true, token);
            _canClick = true;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task StartRewardsAnim(CancellationToken token)
    {
        // Kept locally because Finish can clear the field while this method is waiting.
        var reward = _reward;
        if (reward == null) return;
        try
        {
            if (_animator is { IsDestroyed: false })
            {
                // PlayEnterAnim may already have switched the animator off, and the claim state
                // needs it on. The callback is empty because the steps below keep time with their
                // own delays.
                _animator.Enabled = true;
                _animator.PlayWithCallback(OutState, 0, 0f, 0f, static () => { });
            }
            await Tasks.NextFrame(token);
            // Copies are made before the originals are hidden, since they take over the items'
            // places and sizes and should not be copied in a hidden state.
            _coinClone = CloneItem(_objCoin);
            _adsClone = CloneItem(_objRemoveAds);
            _hintClone = CloneItem(_objHint);
            _objCoin?.SetActive(false);
            _objRemoveAds?.SetActive(false);
            _objHint?.SetActive(false);
            if (_rootImage != null) _rootImage.Enabled = true;
            await Tasks.NextFrame(token);
            _adsClone?.Find(GlowChild)?.SetActive(false);
            PlayItemScale(_coinClone);
            // The pops are staggered by 50 ms: coin at 0, ad removal at 50, hint at 100. Without
            // the ad-removal item the hint follows at 50.
            if (ShowsAdsRemove)
            {
                await Tasks.Delay(50, false, token);
                PlayItemScale(_adsClone);
            }
            await Tasks.Delay(50, false, token);
            PlayItemScale(_hintClone);
            await Tasks.Delay(300, false, token);
            // The animator is stopped first so that it cannot overwrite the scale the tween is
            // about to drive.
            if (_coinClone?.GetComponent<Animator>() is { } coinAnimator) coinAnimator.Enabled = false;
            _coinClone?.Transform.TweenScale(0f, 0.1f).WithKillAndCancel(token).Forget("ReLoginUserView.CoinShrink");
            // Matches the 0.1 second shrink, so the flying coins appear as the coin item vanishes.
            await Tasks.Delay(100, false, token);
            // Both flights start together and neither is awaited; they report back through their
            // flags and TryClose.
            StartFlyCoin(reward.coin_count, token);
            StartFlyRewards(token).Forget(nameof(ReLoginUserView) + ".StartFlyRewards");
        }
        catch (OperationCanceledException)
        {
        }
    }

    // A copy under the view at the item's place on screen, so it can fly out of the row's layout.
    private Node? CloneItem(Node? item)
    {
        if (item == null || item.IsDestroyed) return null;
        var clone = Node.Instantiate(item, Node);
        clone.Name = item.Name + "_fly";
        var t = clone.Transform;
        // With both anchors on one point, SizeDelta is the actual size, so the copy keeps the
        // item's measured size whatever anchors the original had. The position is set last, after
        // the anchors, pivot and size it depends on.
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = item.Transform.Pivot;
        t.SizeDelta = item.Transform.Rect.Size;
        t.Position = item.Transform.Position;
        return clone;
    }

    private static void PlayItemScale(Node? clone)
    {
        // An item without an animator simply does not pop; its flight is unaffected.
        if (clone?.GetComponent<Animator>() is not { } animator) return;
        animator.Enabled = true;
        animator.Play(ItemScaleState);
    }

    private void StartFlyCoin(int count, CancellationToken token)
    {
        // With nowhere to fly to, the coin part counts as finished at once; otherwise TryClose
        // would wait for it for ever.
        if (_coin_fly_target is not { IsDestroyed: false } target || _flyController == null)
        {
            _flyCoinFinish = true;
            TryClose();
            return;
        }
        _flyGold?.SetActive(true);
        // The coin copy has been shrunk to nothing by now, but its position still marks where the
        // coins should burst out.
        var start = _coinClone?.Transform.Position ?? Vector3.Zero;
        if (_startPoint != null) _startPoint.Transform.Position = start;
        if (_flyController.pathNode != null) _flyController.pathNode.Position = start;
        if (_txtCount != null) _txtCount.Transform.Position = start + new Vector3(0.01f, 0f, 0f);
        SUtilityAudio(CoinAppearSound);
        var icon = target.Transform;
        // The counter starts from the balance before the grant: a wallet of 500 with 200 granted
        // starts at 300. Each step is written only while the caller's text still exists.
        var arrival = new CoinArrival(Wallet - count, count, FlyCoins, icon, shown =>
        {
            if (_store_coin_txt is { IsDestroyed: false }) _store_coin_txt.Content = shown.ToString(CultureInfo.InvariantCulture);
        }, static () => StoreMgr.Instance.ExternalHelper?.Haptic(ShakeType.Light));
        _flyController.StartFlying(FlyCoins, icon.Position, Ease.InExpo, arrival.Land, () =>
        {
            // Reads the wallet afresh instead of relying on the counted steps, so the text ends on
            // the real balance.
            if (_store_coin_txt is { IsDestroyed: false }) _store_coin_txt.Content = Wallet.ToString(CultureInfo.InvariantCulture);
            _flyCoinFinish = true;
            TryClose();
        });
        if (_txtCount != null) PlusLabel.Rise(_txtCount, PlusLabel.Text(count), 1f, token);
    }

    private async Task StartFlyRewards(CancellationToken token)
    {
        // Same rule as for the coins: a missing target finishes this part so that the popup can
        // still close.
        if (_reward_fly_target is not { IsDestroyed: false } target)
        {
            _flyRewardFinish = true;
            TryClose();
            return;
        }
        // Read before anything lands, because a landing punches the target's scale. The second
        // item arrives 100 ms after the first and must not take a scale in mid-punch for the
        // resting one.
        var scale = target.Transform.LocalScale;
        var total = 0f;
        try
        {
            if (ShowsAdsRemove)
            {
                total += 0.1f;
                FlyItem(_adsClone, target, scale, token);
                await Tasks.Delay(100, false, token);
            }
            // The final wait outlasts the 0.5 second flights and leaves time for the landing
            // effects: 0.9 seconds after the hint starts, or 1 second when the ad-removal item
            // flew first.
            total += 0.9f;
            FlyItem(_hintClone, target, scale, token);
            await Tasks.Delay((int)MathF.Round(total * 1000f), false, token);
        }
        catch (OperationCanceledException)
        {
            // Cancelled means the view is being destroyed, so the flag is not set and no close is
            // requested.
            return;
        }
        _flyRewardFinish = true;
        TryClose();
    }

    private void FlyItem(Node? clone, Node target, Vector3 targetScale, CancellationToken token)
    {
        if (clone == null || clone.IsDestroyed) return;
        clone.SetActive(true);
        // Stops the pop animation from competing with the shrink tween for the copy's scale.
        if (clone.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        var t = clone.Transform;
        t.TweenScale(new Vector3(0.5f, 0.5f, 1f), 0.5f).WithKillAndCancel(token).Forget("ReLoginUserView.ItemShrink");
        // The target's position is read once at the start, so the item does not follow a target
        // that moves during the flight.
        var move = t.TweenMove(target.Transform.Position, 0.5f);
        move.OnComplete(() =>
        {
            // The copy lives under the view and may have been destroyed with it before the tween
            // completes.
            if (clone.IsDestroyed) return;
            Arrive(target, targetScale, t.Position);
            clone.SetActive(false);
        });
        move.WithKillAndCancel(token).Forget("ReLoginUserView.ItemFly");
    }

    private void Arrive(Node target, Vector3 targetScale, Vector3 at)
    {
        if (!target.IsDestroyed) CoinArrival.Punch(target.Transform, targetScale);
        MMVibrationMgr.Instance.Haptic(Define.Vibration.RANK_REWARD_COLLECTION_VIBRATION);
        App.Audio?.PlayVoice(DailyConst.DailyAudio.DailyCollect);
        // The punch, vibration and sound come first, so a missing effect costs only the burst.
        if (LoadEffect() is not { } template) return;
        var effect = Node.Instantiate(template, Node);
        effect.Transform.Position = at;
        effect.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        CommonUtils.SetEffectParticleSystemRenderLayer(effect, "TopLayer", 1);
        effect.SetActive(true);
        // The burst removes its own instance when it finishes; the check covers a view that was
        // destroyed earlier and took the effect with it.
        if (effect.GetComponentInChildren<UIParticleBurst>(true) is { } burst)
            burst.Finished.AddListener(() => { if (!effect.IsDestroyed) Node.Destroy(effect); });
    }

    private static Node? LoadEffect()
    {
        try
        {
            // Loads from the asset package when there is one and otherwise builds the effect from
            // the template registry. Only the listed failures are turned into a warning and null;
            // other exceptions reach the caller.
            return App.Res is { DefaultPackage: not null } res ? res.LoadAsset<Node>(ExplosionEffectPath, "") : TemplateRegistry.Shared.Build(ExplosionEffectPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException)
        {
            LogKit.W("ReLoginUserView: the landing effect is missing: " + e.Message);
            return null;
        }
    }

    private static void SUtilityAudio(string address) => Store.SUtility.Audio.PlaySound(address);

    private void TryClose()
    {
        // Called at the end of each part in whichever order they finish; the first call finds one
        // flag still false, and the second closes the popup.
        if (_flyCoinFinish && _flyRewardFinish) App.UI?.Close<ReLoginUserView>(false);
    }
}
