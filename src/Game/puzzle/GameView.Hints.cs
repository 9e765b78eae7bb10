/*
 * Runs the hint button of the puzzle screen, from drawing its state to revealing a difference and
 * nudging an idle player. RedrawHintButton rebuilds the button from the hint balance, the coins
 * and _hintStrategy, and leaves _disableHint and _rewardADState behind for the next tap to read.
 * OnHintClick spends a hint through the session or, with none left, hands over to OutOfHints,
 * which buys, shows an advertisement, opens an offer or shows a toast. Buying and watching both
 * raise the balance first and then dispatch PLAY_HINT_ANIM, so OnHintFlyAnim draws the button
 * without the new hints until FlyHint lands. ShowHintMask and HideHintMask switch _isHinting,
 * which holds back taps and the idle nudge of HintTimerTick while a reveal shows.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>The hint button's looks and taps, the reveal of a hinted difference, the flight of gained hints and the idle nudge.</summary>
public sealed partial class GameView
{
    private const string HintClickSound = "Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3";
    private const string HintRevealSound = "Assets/ZORara/Bundles/Audio/Sound/hint_2.mp3";
    /// <summary>
    /// Longer than the 0.5 s flight and the 0.2 s pop after it, so touches stay blocked until both
    /// have played.
    /// </summary>
    private const int HintFlightBlockMilliseconds = 1000;

    /// <summary>
    /// Set by OnHintFlyAnim and cleared by whichever comes first, the landing in FlyHint or the
    /// one-second timer.
    /// </summary>
    private bool _isHintAnimPlaying;
    private int _curRemainTime;
    /// <summary>
    /// Non-null only while the cool-down ticks; IsCountingDown relies on that, so whoever cancels
    /// it must also set it to null.
    /// </summary>
    private CancellationTokenSource? _remainTimeCts;
    private int _curRefreshTime;
    private CancellationTokenSource? _refreshTimeCts;
    /// <summary>
    /// Reset by each redraw and set again by Grey, so it describes the button as last drawn.
    /// </summary>
    private bool _disableHint;
    /// <summary>
    /// Written only by ShowAdState, so it can date from an earlier redraw; OutOfHints therefore
    /// reads it together with _disableHint.
    /// </summary>
    private RewardADState _rewardADState;
    /// <summary>
    /// Timestamp at which the current untouched spell began; 0 means that no spell is being timed.
    /// </summary>
    private long _fingerUpTime;
    private bool _shineEnabled = true;
    private Tween? _attention;

    /// <summary>A hint flight runs; hint taps are ignored.</summary>
    public bool IsHintAnimPlaying => _isHintAnimPlaying;

    /// <summary>The button is greyed (no advertisement possible now).</summary>
    public bool DisableHint => _disableHint;

    /// <summary>The advertisement cool-down left, in seconds.</summary>
    public int CurRemainTime => _curRemainTime;

    /// <summary>The time to the next local midnight, in seconds.</summary>
    public int CurRefreshTime => _curRefreshTime;

    /// <summary>A countdown ticks on the button.</summary>
    public bool IsCountingDown => _remainTimeCts != null || _refreshTimeCts != null;

    /// <summary>The difference a reveal shows, or null.</summary>
    public PatchData? HintPatchData => _hintPatchData;

    /// <summary>The overlay of the tutorial and the reveal.</summary>
    public UIItemGuide? ItemGuide => m_item_guide_root?.GetComponent<UIItemGuide>();

    private static IInLevelModules Store => InLevelServices.Modules;

    /// <summary>
    /// Hints are sold as a pack: a price of 20 and a product count of 3 make a pack of 60 coins.
    /// </summary>
    private int HintPackPrice => _hintPrice * _hintProductCount;

    /// <summary>Redraws the hint button; <paramref name="fake"/> shows the balance without <paramref name="count"/> hints still flying in.</summary>
    public void RefreshHintView(bool fake, int count)
    {
        // A failed redraw is logged and goes no further, so callers such as OnHintFlyAnim still
        // carry on with their own steps.
        try
        {
            RedrawHintButton(fake, count);
        }
        catch (Exception e)
        {
            LogKit.E("[GameView] RefreshHintView: " + e.Message);
        }
    }

    private void RedrawHintButton(bool fake, int count)
    {
        if (_isClose) return;
        FollowRewardSource();
        // The stock already holds the flying hints, so they are taken off for display: 5 in stock
        // with 2 in flight shows 3. With 2 in stock and both in flight the result is 0, and the
        // button keeps its out-of-hints look until the landing.
        var b = PuzzleServices.Player.HintCount - (fake ? count : 0);
        if (txt_hints_num != null)
        {
            txt_hints_num.Content = b.ToString(CultureInfo.InvariantCulture);
            txt_hints_num.Node.Parent?.SetActive(b > 0);
        }
        // Everything is switched off and reset first, so the branches below only turn on what they
        // need and no marker of the previous state stays visible.
        img_hints_ad?.SetActive(false);
        img_add?.SetActive(false);
        txt_price?.Node.Parent?.SetActive(false);
        txt_ad_time?.Node.Parent?.SetActive(false);
        txt_ad_time_adapt?.Node.Parent?.Parent?.SetActive(false);
        txt_left_count?.Node.Parent?.Parent?.SetActive(false);
        obj_infinity?.SetActive(false);
        SetHintSprite(sp_normal);
        _disableHint = false;
        SetShineEnabled(true);
        // Must run before ShowAdState, which overwrites both token sources; a timer left running
        // would take a second step off the same counter every second.
        StopCountdowns();

        var coins = Store.GetCoinCount();
        switch (_hintStrategy)
        {
            // With no hints left and a pack at 60, 60 coins show the price and 59 show the plus
            // sign; with hints in stock both stay hidden.
            case 1:
                txt_price?.Node.Parent?.SetActive(b <= 0 && coins >= HintPackPrice);
                img_add?.SetActive(b <= 0 && coins < HintPackPrice);
                break;
            // Same price test as strategy 1, but too few coins lead to the advertisement state
            // instead of the plus sign.
            case 2:
                txt_price?.Node.Parent?.SetActive(b <= 0 && coins >= HintPackPrice);
                if (b <= 0 && coins < HintPackPrice) ShowAdState();
                break;
            // Coins play no part here, because OutOfHints opens the hint offer for these
            // strategies whatever the coin balance is.
            case 0 or 3 or 4 or 5 or 6:
                img_add?.SetActive(b <= 0);
                break;
        }

        // A guide level overrides what the strategy has just drawn, so this has to stay after the
        // switch. OnHintClick matches it by using a hint there without looking at the balance.
        if (!IsGuideLevel()) return;
        txt_hints_num?.Node.Parent?.SetActive(false);
        img_hints_ad?.SetActive(false);
        img_add?.SetActive(false);
        txt_price?.Node.Parent?.SetActive(false);
        txt_ad_time?.Node.Parent?.SetActive(false);
        txt_left_count?.Node.Parent?.Parent?.SetActive(false);
        obj_infinity?.SetActive(GamePlayMgr.Instance.IsShowGuideHintInfinite);
        // Undoes the grey sprite and the disabled shine that Grey may have set in the switch
        // above.
        SetHintSprite(sp_normal);
        SetShineEnabled(true);
    }

    // Out of hints and coins under the advertisement strategy: the cool-down, the day's end or how many are left.
    private void ShowAdState()
    {
        var now = Utility.Time.GetTimestamp();
        // Cool-down length plus the time of the last advertisement, less now: 60 s after one at
        // 1000 leaves 40 at 1020.
        _curRemainTime = (int)(Store.RewardAdCooldownSeconds + Store.PreRewardADTime - now);
        _curRefreshTime = SecondsToLocalMidnight();
        _rewardADState = Store.GetRewardADState(out var remaining, out var unlimited);
        switch (_rewardADState)
        {
            case RewardADState.CD:
                Grey();
                // The source is created before the timer so that StopCountdowns can end the
                // ticking, and the first value is drawn here rather than left to the first tick.
                _remainTimeCts = new CancellationTokenSource();
                ShowCountdown(_curRemainTime);
                TimerMgr.SetInterval(1000, OnADCDAnim, null, _remainTimeCts.Token);
                break;
            // No cool-down would help in this state, so the button counts down to the next local
            // midnight instead.
            case RewardADState.Unavailable:
                Grey();
                _refreshTimeCts = new CancellationTokenSource();
                ShowCountdown(_curRefreshTime);
                TimerMgr.SetInterval(1000, OnRefreshTimeAnim, null, _refreshTimeCts.Token);
                break;
            default:
                // Without a limit only the advertisement icon shows; otherwise the number
                // remaining is written before the translated word.
                if (unlimited)
                {
                    img_hints_ad?.SetActive(true);
                }
                else if (txt_left_count != null)
                {
                    txt_left_count.Node.Parent?.Parent?.SetActive(true);
                    var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", remaining, ILMgr.Translate("left"));
                    txt_left_count.Content = text;
                }
                break;
        }
    }

    /// <summary>
    /// Besides the look, this sets the flag that makes OutOfHints show a toast rather than start an
    /// advertisement.
    /// </summary>
    private void Grey()
    {
        SetShineEnabled(false);
        _disableHint = true;
        SetHintSprite(sp_grey);
    }

    /// <summary>Whole seconds from now to the next local midnight.</summary>
    public static int SecondsToLocalMidnight()
    {
        var now = Time.Now;
        // The cast drops the fraction: 23:58:30 gives 90, and exactly midnight gives the full
        // 86400 of the day ahead.
        return (int)(now.Date.AddDays(1) - now).TotalSeconds;
    }

    /// <summary>One tick of the advertisement cool-down.</summary>
    public void OnADCDAnim()
    {
        // Only the local counter moves; the store is not asked again until the next redraw, which
        // also ends this timer through StopCountdowns.
        _curRemainTime--;
        ShowCountdown(_curRemainTime);
    }

    /// <summary>One tick of the time to midnight.</summary>
    public void OnRefreshTimeAnim()
    {
        _curRefreshTime--;
        ShowCountdown(_curRefreshTime);
    }

    /// <summary>
    /// The hour form and the minute form have separate labels. Each call shows one and hides the
    /// other, so a countdown passing the hour changes label on that tick.
    /// </summary>
    private void ShowCountdown(int seconds)
    {
        if (_isClose || txt_ad_time == null || txt_ad_time_adapt == null) return;
        var text = ConvertTime(seconds, out var hasHours);
        var hours = txt_ad_time_adapt.Node.Parent?.Parent;
        var minutes = txt_ad_time.Node.Parent;
        if (hasHours)
        {
            txt_ad_time_adapt.Content = text;
            minutes?.SetActive(false);
            hours?.SetActive(true);
        }
        else
        {
            txt_ad_time.Content = text;
            hours?.SetActive(false);
            minutes?.SetActive(true);
        }
    }

    /// <summary>A countdown's text: "3h 10m" above an hour, else "02:05"; below zero it stays at "00:00".</summary>
    public static string ConvertTime(int time, out bool hasHours)
    {
        var s = Math.Max(time, 0);
        // The comparison is strict: 3601 gives "1h 0m", while exactly 3600 stays in the minute
        // form as "60:00". 11400 gives "3h 10m" and 125 gives "02:05".
        hasHours = s > 3600;
        return hasHours
            ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", s / 3600, s % 3600 / 60)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    /// <summary>
    /// Cancelling stops the interval timers, and the nulls make IsCountingDown false. It can be
    /// called with neither, one or both running.
    /// </summary>
    private void StopCountdowns()
    {
        foreach (var cts in new[] { _remainTimeCts, _refreshTimeCts })
        {
            if (cts == null) continue;
            cts.Cancel();
            cts.Dispose();
        }
        _remainTimeCts = null;
        _refreshTimeCts = null;
    }

    private void SetHintSprite(Sprite? sprite)
    {
        // A missing sprite leaves the current picture in place instead of blanking the button.
        if (btn_hints?.Node.GetComponent<Image>() is { } image && sprite != null) image.Sprite = sprite;
    }

    /// <summary>
    /// Turning it off also hides a sweep already under way; turning it on only allows the next
    /// PlayShineOnce.
    /// </summary>
    private void SetShineEnabled(bool enabled)
    {
        _shineEnabled = enabled;
        if (!enabled) obj_shine?.SetActive(false);
    }

    /// <summary>The shine sweeps over the hint button once (when it is enabled).</summary>
    public void PlayShineOnce()
    {
        if (!_shineEnabled || obj_shine?.GetComponent<Image>() is not { } shine) return;
        obj_shine.SetActive(true);
        var t = shine.Transform;
        // A sweep still running is killed first, since its closing callback would otherwise hide
        // the shine in the middle of the new one.
        Tweens.Kill(t);
        shine.Alpha = 0f;
        t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var sq = Tween.Sequence();
        sq.Append(shine.TweenFade(1f, 0.25f));
        sq.Join(t.TweenScale(1.2f, 0.5f));
        sq.Append(shine.TweenFade(0f, 0.25f));
        sq.AppendCallback(() => obj_shine.SetActive(false));
        sq.SetTarget(t);
    }

    /// <summary>Starts or stops the hint button's attention pulse.</summary>
    public void SetHintBtnAnim(bool enable)
    {
        // Killed for a start as well as a stop, so at most one pulse runs on the button.
        _attention?.Kill();
        _attention = null;
        if (btn_hints == null || _isClose) return;
        var t = btn_hints.Transform;
        if (!enable) return;
        var sq = Tween.Sequence();
        sq.Append(t.TweenScale(1.08f, 0.4f).SetEase(Ease.InOutSine));
        sq.Append(t.TweenScale(1f, 0.4f).SetEase(Ease.InOutSine));
        sq.AppendInterval(2f);
        // Three rounds of 0.4 + 0.4 + 2 s, about 8.4 s in all, after which the pulse ends by
        // itself.
        sq.SetLoops(3);
        sq.SetTarget(this);
        _attention = sq;
    }

    /// <summary>True while the button's attention pulse runs.</summary>
    public bool HintBtnAnimPlaying => _attention is { IsPlaying: true };

    // A tap on the hint button: use one, buy one, watch for one or open an offer, by the balance and the strategy.
    private void OnHintClick()
    {
        if (_isHintAnimPlaying || _isClose) return;
        PuzzleServices.Results.Haptic(Define.Vibration.USE_HINT_VIBRATION);
        App.Audio?.PlayEffect(HintClickSound);
        var session = GamePlayMgr.Instance;
        // This check comes after the haptic and the click sound, so a tap refused here still feels
        // and sounds like a press. It keeps a second hint from starting while one is in use or
        // being revealed.
        if (session.GetModel()?.GetGameState() != GameState.Playing || session.IsUsingHint || _isHinting) return;
        App.Event?.DispatchEvent(Define.Event.USE_HINT);
        session.LogHintEvent();
        var balance = PuzzleServices.Player.HintCount;
        var coins = Store.GetCoinCount();
        if (IsGuideLevel())
        {
            session.UseHint(true, null);
        }
        else if (balance > 0)
        {
            // The target must be read before the error guide is cleared, because
            // GetErrorNearestPatchData returns null once the guide has ended. With no guide
            // running the target is null and UseHint gets no preferred difference.
            var target = GetErrorNearestPatchData();
            if (target != null) ClearErrorGuide(true);
            session.UseHint(false, target);
        }
        else
        {
            OutOfHints(coins);
            // OutOfHints logs its own kind of click, so returning here keeps the tap from being
            // logged again as "hint".
            return;
        }
        if (_hintStrategy is >= 0 and <= 6) session.LogHintButtonClick(_hintStrategy, "hint", Store.GetCoinCount());
    }

    /// <summary>
    /// Called only with no hints in stock. The coin tests must match those in RedrawHintButton, or
    /// the tap would do something other than what the button shows.
    /// </summary>
    private void OutOfHints(int coins)
    {
        var session = GamePlayMgr.Instance;
        switch (_hintStrategy)
        {
            case 0:
                session.LogHintButtonClick(0, "popup", coins);
                PlayPopups.Open(PlayPopups.BuyHints, 0);
                break;
            case 1:
                session.LogHintButtonClick(1, coins >= HintPackPrice ? "coin" : "shop", coins);
                if (coins >= HintPackPrice) BuyHintWithCoins();
                else PlayPopups.Open(nameof(GameStoreView));
                break;
            case 2:
                if (coins >= HintPackPrice)
                {
                    session.LogHintButtonClick(2, "coin", coins);
                    BuyHintWithCoins();
                }
                else if (_disableHint && _rewardADState != RewardADState.Available)
                {
                    var text = ILMgr.Translate("hint_toast");
                    // When the translation is just the key itself, an empty text is passed so that
                    // the raw key does not appear on screen.
                    ShellHooks.Toasts.ShowSpecial(text == "hint_toast" ? string.Empty : text, System.Numerics.Vector2.Zero);
                }
                else WatchAdForHint();
                break;
            case 3 or 4 or 5 or 6:
                session.LogHintButtonClick(_hintStrategy, "popup", coins);
                PlayPopups.Open(PlayPopups.BuyHints, _hintStrategy);
                break;
        }
    }

    /// <summary>
    /// The caller must have checked that the coins cover HintPackPrice; it is not tested again
    /// here. The stock is raised before PLAY_HINT_ANIM goes out, as the flight's reduced display
    /// expects.
    /// </summary>
    private void BuyHintWithCoins()
    {
        Store.ChangeCoinCount(-HintPackPrice, "buy_hint");
        PuzzleServices.Player.SetHintCount(PuzzleServices.Player.HintCount + _hintProductCount);
        var level = PuzzleServices.Player.CurrMainlineLevel;
        var psdId = ConfigMgr.Instance.GetPsdIdByLevel(level);
        // A missing or empty id is logged as the word "null".
        GamePlayMgr.Instance.LogEarnHint(level.ToString(CultureInfo.InvariantCulture), string.IsNullOrEmpty(psdId) ? "null" : psdId, "coin", _hintProductCount);
        App.Event?.DispatchEvent(Define.Event.PLAY_HINT_ANIM, _hintProductCount);
    }

    private void WatchAdForHint()
    {
        var session = GamePlayMgr.Instance;
        // Set before the advertisement is requested; each callback passed below clears it, one of
        // them only after a further second.
        session.PlayingAd = true;
        ADMgr.Instance.ShowRewardAd("game_hint", () =>
        {
            session.PlayingAd = false;
            PuzzleServices.Player.SetHintCount(PuzzleServices.Player.HintCount + _hintProductCount);
            session.LogHintButtonClick(2, "rv", Store.GetCoinCount());
            var record = session.GetModel()?.GetLevelData();
            session.LogEarnHint(record?.level.ToString(CultureInfo.InvariantCulture) ?? string.Empty, record?.psdid ?? string.Empty, "ad", _hintProductCount);
            // The count and the time are stored before the event goes out, so a redraw that
            // follows it works out the cool-down from this advertisement.
            Store.RewardADCount += 1;
            Store.PreRewardADTime = Utility.Time.GetTimestamp();
            Store.SetCDTimer();
            App.Event?.DispatchEvent(Define.Event.PLAY_HINT_ANIM, _hintProductCount);
        }, null, () => TimerMgr.SetTimeout(1000, () => session.PlayingAd = false), () => session.PlayingAd = false);
    }

    /// <summary>Gained hints fly into the button; for a second no touch reaches the screen and hint taps are ignored.</summary>
    public void OnHintFlyAnim(int count)
    {
        if (_isClose) return;
        // The gained hints are already in stock, so the button is first drawn without them.
        RefreshHintView(true, count);
        _isHintAnimPlaying = true;
        SetRaycastBlock(true);
        var life = _destroyToken.Token;
        FlyHint(count, life).Forget("GameView.FlyHint");
        // The touch block is lifted only here, whereas the flag may already have been cleared by
        // the landing. The timer also covers a flight that never starts because its icon is
        // missing.
        TimerMgr.SetTimeout(HintFlightBlockMilliseconds, () =>
        {
            SetRaycastBlock(false);
            _isHintAnimPlaying = false;
        }, life);
    }

    private async Task FlyHint(int count, CancellationToken life)
    {
        if (item_fly == null || btn_hints == null) return;
        var icon = Node.Instantiate(item_fly, item_fly.Parent);
        icon.SetActive(true);
        if (icon.Find("txt_count")?.GetComponent<Text>() is { } label)
            label.Content = "+" + count.ToString(CultureInfo.InvariantCulture);
        var t = icon.Transform;
        try
        {
            await t.TweenMove(btn_hints.Transform.Position, 0.5f).SetEase(Ease.Linear).SetTarget(t).WithKillAndCancel(life);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            // Runs after a landing and after a cancellation alike, so the icon copy does not
            // outlive the flight; the test covers an icon already destroyed.
            if (!icon.IsDestroyed) Node.Destroy(icon);
        }
        if (_isClose) return;
        var b = btn_hints.Transform;
        var pop = Tween.Sequence();
        pop.Append(b.TweenScale(1.1f, 0.1f));
        pop.Append(b.TweenScale(1f, 0.1f));
        pop.SetTarget(b);
        // The flight has landed, so the button now shows the real balance, with the gained hints
        // counted.
        RefreshHintView(false, 0);
        _isHintAnimPlaying = false;
    }

    /// <summary>
    /// Reveals <paramref name="patchData"/> with the two-hole mask: in the old mode after the zoom reset over both hit
    /// areas, in the new mode with the upper copy zooming onto it at 1.5.
    /// </summary>
    public async Task ShowHintMask(PatchData patchData, bool isMask)
    {
        if (_isClose) return;
        var (up, down) = GetPatchItem(patchData.name);
        // Checked before any state changes, so an unknown difference leaves zoom and drag unlocked
        // and no reveal marked as running.
        if (up == null || down == null) return;
        App.Audio?.PlayEffect(HintRevealSound);
        // Set before the first await, so that taps and the idle nudge are already held back while
        // the zoom resets.
        _isHinting = true;
        _hintPatchData = patchData;
        SetFingerActive(false);
        var guide = ItemGuide;
        var rad = GetMaskRad();
        SetZoomLock(true);
        SetDragLock(true);
        if (!GamePlayMgr.Instance.IsNewUseHintMode)
        {
            await ResetZoom();
            // The view may have closed during the awaited zoom reset, so everything the mask needs
            // is checked again afterwards.
            if (IsNull() || _isClose || guide == null || up.ray == null || down.ray == null) return;
            await guide.CreateCircleMaskFixedRad(up.ray, down.ray, rad, isMask);
            return;
        }
        if (_pinchZoomUp == null || guide == null) return;
        // Unlike the old mode, nothing is awaited before the mask is made; it takes its two
        // centres from the world points this call hands out.
        _pinchZoomUp.ZoomAndMoveToPos(up.Transform, down.Transform, 1.5f, () => SetResetBtnEnable(ZoomedIn, false), out var world1, out var world2);
        if (IsNull() || _isClose) return;
        await guide.CreateCircleMaskFixedRad(world1, world2, up.ray, down.ray, rad, isMask);
    }

    /// <summary>Closes the reveal: zoom and drag free again, the mask opens out and goes.</summary>
    public void HideHintMask()
    {
        // ClickPatch calls this for finds made without a hint too, so the old value decides
        // whether there are locks and a mask to release. The reveal state is cleared even when the
        // view is closing.
        var was = _isHinting;
        _isHinting = false;
        _hintPatchData = null;
        if (!was || _isClose) return;
        SetZoomLock(false);
        SetDragLock(false);
        ItemGuide?.CloseHintMask(GamePlayMgr.Instance.IsNewUseHintMode ? 0.4f : 0.2f);
    }

    /// <summary>The finger (rather than the shine) nudges towards the hint button: always on level 1, never above 10, in between with hints in stock.</summary>
    public static bool NeedAutoShowHint()
    {
        var level = PuzzleServices.Player.CurrMainlineLevel;
        if (level == 1) return true;
        if (level > 10) return false;
        return PuzzleServices.Player.HintCount > 0;
    }

    /// <summary>
    /// Starts watching for inactivity: one tick now, then one every frame (from the view's update) while the view
    /// lives, nudging towards the hint button. A per-frame update rather than an awaited loop, so a level's frame
    /// makes no garbage.
    /// </summary>
    public Task HintTimer()
    {
        if (_destroyToken.IsCancellationRequested || _isClose) return Task.CompletedTask;
        // The first tick runs before the flag is set; from then on Update does the ticking.
        // Calling this again adds one extra tick but no second watcher.
        HintTimerTick();
        _hintTimerOn = true;
        return Task.CompletedTask;
    }

    protected override void Update()
    {
        if (_hintTimerOn && !_isClose && !_destroyToken.IsCancellationRequested) HintTimerTick();
    }

    /// <summary>One frame of the idle watcher.</summary>
    public void HintTimerTick()
    {
        var model = GamePlayMgr.Instance.GetModel();
        if (model == null || model.GetGameState() != GameState.Playing) return;
        // Any touch or held button throws away the time waited so far. The finger is hidden only
        // where this watcher would show it itself; elsewhere, as above level 10, a finger belongs
        // to the error guide and stays.
        if (Input.TouchCount > 0 || Input.GetMouseButton(0) || Input.GetMouseButton(1))
        {
            _fingerUpTime = 0;
            if (NeedAutoShowHint()) SetFingerActive(false);
            return;
        }
        var now = Utility.Time.GetTimestamp();
        // The first tick without a touch only notes the time; waiting starts from there.
        if (_fingerUpTime == 0)
        {
            _fingerUpTime = now;
            return;
        }
        // The interval has to be exceeded, not just reached: with an interval of 30 and a start at
        // 1000, the nudge is due from 1031.
        if (now - _fingerUpTime <= model.GetHintInterval()) return;
        // The waiting time is kept while something else has the player's attention, so an overdue
        // nudge comes on the first free tick after it ends.
        if (GuideMgr.Instance.IsGuiding || _isHinting || InErrorGuide() || IsRoaming) return;
        if (NeedAutoShowHint()) SetFingerActive(true);
        else PlayShineOnce();
        // Starts a new wait on the next untouched tick, so the nudge repeats for as long as the
        // player stays idle.
        _fingerUpTime = 0;
    }
}
