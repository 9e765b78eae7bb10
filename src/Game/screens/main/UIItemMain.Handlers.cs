/*
 * Carries out the main menu's queued steps: the play button's change, the coin flight, guides and
 * popups, one handler for each task id. RegisterHandlers binds the ids and wraps each handler in
 * Quiet, which absorbs cancellation. Most popup handlers share a path: ask
 * CheckCanShowMetaTaskView, create a completion source, hand it to the view or service being
 * started, and wait for it, some also until the view has closed. Steps that must not be
 * interrupted turn the menu's input off through BlockInput and restore it in a finally block.
 * Flags such as _haveMetaAnimTask and _hasFlyCoinTask are shared with the rest of the class.
 */
using Engine;
using NQ;
using RavarevAde.Common;
using Store;

namespace ZORara;

// The handlers of the "MainTask" queue. Each one ends on every path: a cancelled token (the page went away) ends
// it quietly, and a view it opened is awaited only through the token, so the queue never stops behind it.
public sealed partial class UIItemMain
{
    private void RegisterHandlers(AsyncTaskQueue queue)
    {
        queue.RegisterTask(Define.Task.MainButtonAnim, Quiet(OnMainButtonAnim));
        queue.RegisterTask(Define.Task.MainCoinFly, Quiet(OnFlyCoin));
        queue.RegisterTask(Define.Task.LeaderBoardGuide, Quiet(OnLeaderBoardGuide));
        queue.RegisterTask(Define.Task.MainBeginnerBundlePopup, Quiet(OnPopupBeginner));
        queue.RegisterTask(Define.Task.MainDailyReward, Quiet(OnMainDailyReward));
        queue.RegisterTask(Define.Task.MainDailyTips, Quiet(OnMainDailyTips));
        queue.RegisterTask(Define.Task.ReLoginUserReward, Quiet(OnShowReLoginUserReward));
        queue.RegisterTask(Define.Task.FirestoreRestore, Quiet(OnFirestoreAsyncTask));
        queue.RegisterTask(Define.Task.SailingRaceOpenTip, Quiet(OnShowSailingRaceOpenTip));
        queue.RegisterTask(Define.Task.SailingRaceOpenMainView, Quiet(OnShowSailingRaceOpenMainView));
        queue.RegisterTask(Define.Task.FestivalActivityOpenRewardView, Quiet(OnShowFestivalActivityRewardView));
    }

    /// <summary>
    /// Swallows a cancellation only when this task's own token asked for it. Other exceptions,
    /// including an OperationCanceledException from elsewhere, still reach the queue.
    /// </summary>
    private static Func<CancellationToken, object?[], Task> Quiet(Func<CancellationToken, object?[], Task> handler) => async (token, args) =>
    {
        try
        {
            await handler(token, args);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    };

    /// <summary>After a won level: the button bounces, then switches to the next level with a sound and a light haptic.</summary>
    private async Task OnMainButtonAnim(CancellationToken token, object?[] args)
    {
        // Leaving here, before input is blocked, keeps each block paired with the release in
        // finally.
        if (btn_play?.Node.Parent?.GetComponent<Animator>() is not { } animator) return;
        BlockInput(true);
        try
        {
            await Tasks.Delay(500, false, token);
            animator.Enabled = true;
            // The animator is on only for the bounce; the callback turns it off when the state
            // ends. The button's look changes 500 ms after the bounce starts, and input stays
            // blocked for 1300 ms in all.
            animator.PlayWithCallback(ButtonAnimState, 0, 0f, 0.1f, () => animator.Enabled = false);
            await Tasks.Delay(500, false, token);
            App.Audio?.PlayEffect(NextLevelSound);
            MMVibrationMgr.Instance.Haptic(Define.Vibration.UI_VIBRATION);
            SetMainBtnState(false);
            await Tasks.Delay(300, false, token);
        }
        finally
        {
            BlockInput(false);
        }
    }

    /// <summary>The won level's coins fly into the counter; the race and festival entries then show the win.</summary>
    private async Task OnFlyCoin(CancellationToken token, object?[] args)
    {
        await Tasks.NextFrame(token);
        await Tasks.NextFrame(token);
        var s = Services;
        // A missing or non-int first argument counts as 0 coins; the flight is still started.
        var coins = args is { Length: > 0 } && args[0] is int n ? n : 0;
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var block = s.CanPopupBeginnerBundle() || (s.LeaderBoardIsShowGuide() && s.LeaderBoardIsForceGuide()) || s.DailyHasPopup();
        if (StoreCallback.OnMainFlyCoinAnim is { } fly)
        {
            fly(coins, 0, source, block, null);
            // The flag is copied so that finally releases exactly what was blocked here, even if
            // the field changes during the wait.
            var blocked = _haveMetaAnimTask;
            if (blocked) BlockInput(true);
            try
            {
                await source.Task.WaitOnMainThread(token);
                PlayLevelPassAnims();
                await Tasks.Delay(500, false, token);
            }
            finally
            {
                if (blocked) BlockInput(false);
            }
        }
        else
        {
            PlayLevelPassAnims();
        }
        // Reached only when the handler runs to its end; a cancelled wait leaves the flag as it
        // was.
        _haveMetaAnimTask = false;
    }

    /// <summary>
    /// A new month reward ends the step at once and leaves a flag for its animation; otherwise
    /// input is held for two seconds after the check completes.
    /// </summary>
    private async Task OnMainDailyReward(CancellationToken token, object?[] args)
    {
        if (!CheckCanShowMetaTaskView()) return;
        var source = NewSource();
        Services.DailyCheckDailyReward(source);
        await source.Task.WaitOnMainThread(token);
        if (Services.DailyHaveNewMonthRewardToClaim())
        {
            _needPlayDailyMonthRewardAnim = true;
            return;
        }
        BlockInput(true);
        try
        {
            await Tasks.Delay(2000, false, token);
        }
        finally
        {
            BlockInput(false);
        }
    }

    private async Task OnFirestoreAsyncTask(CancellationToken token, object?[] args)
    {
        var s = Services;
        // An offer the player saw already (and maybe declined) is not made again by a copy queued before it.
        if (!Offerable() || !CheckCanShowMetaTaskView()) return;
        await Tasks.DelayUnscaled(TimeSpan.FromSeconds(0.2), token);
        // Both conditions are asked again because the data or the top view may have changed during
        // the 0.2 s wait.
        if (!Offerable() || !CheckCanShowMetaTaskView()) return;
        s.CloudClearAutoFetch();
        var source = NewSource();
        // When the view does not open, nobody is left to complete the source, so the handler
        // returns without waiting. The auto-fetch state has been cleared by then either way.
        if (!s.OpenView(nameof(CloudRestoreView), s.CloudRemoteData(), source)) return;
        await source.Task.WaitOnMainThread(token);
        // The wait covers the confirm view too, so the step lasts until neither of the two is
        // open.
        await UntilClosed(token, nameof(CloudRestoreView), nameof(CloudRestoreComfirmView));

        bool Offerable() => s.CloudHaveValidData() && s.CloudHadFinishAutoFetch();
    }

    /// <summary>
    /// Has no gate check of its own. Being non-async, it lets an exception from the service call
    /// surface directly, still inside the try in Quiet.
    /// </summary>
    private Task OnLeaderBoardGuide(CancellationToken token, object?[] args)
    {
        var source = NewSource();
        Services.LeaderBoardTryUnlockFunctionAndShowGuide(source);
        return source.Task.WaitOnMainThread(token);
    }

    private async Task OnPopupBeginner(CancellationToken token, object?[] args)
    {
        // Marked before any check, so the mark stands even if the gate or OpenView then turns the
        // popup away.
        Services.MarkBeginnerPopped();
        var source = NewSource();
        if (!_hasFlyCoinTask) await Tasks.Delay(50, false, token);
        if (!CheckCanShowMetaTaskView() || !Services.OpenView(nameof(BeginnerBundleView), source)) return;
        await source.Task.WaitOnMainThread(token);
        await UntilClosed(token, nameof(BeginnerBundleView));
    }

    private async Task OnMainDailyTips(CancellationToken token, object?[] args)
    {
        var source = NewSource();
        // Cancellation completes the source normally here, since the plain await below does not
        // watch the token and the timer callback may never run once it is cancelled. Whichever
        // side comes second has no effect, because TrySetResult accepts only the first.
        using var cancelled = token.Register(static s => ((TaskCompletionSource)s!).TrySetResult(), source);
        TimerMgr.SetTimeout(30, () =>
        {
            if (CheckCanShowMetaTaskView()) Services.DailyCheckDailyTips(source);
            else source.TrySetResult();
        }, token);
        await source.Task;
    }

    private async Task OnShowReLoginUserReward(CancellationToken token, object?[] args)
    {
        var s = Services;
        if (!s.HaveReLoginReward() || !CheckCanShowMetaTaskView()) return;
        await Tasks.DelayUnscaled(TimeSpan.FromSeconds(Seconds(args, 0.1f)), token);
        // The delay gives another view time to open, so the gate is asked a second time before the
        // popup is shown.
        if (!CheckCanShowMetaTaskView()) return;
        var source = NewSource();
        if (!s.OpenView(nameof(ReLoginUserView), source, _coinIcon, btn_play?.Node.Parent, _coinText)) return;
        await source.Task.WaitOnMainThread(token);
        await UntilClosed(token, nameof(ReLoginUserView));
    }

    private async Task OnShowSailingRaceOpenTip(CancellationToken token, object?[] args)
    {
        await ScaledSeconds(Seconds(args, 0.3f), token);
        if (!CheckCanShowMetaTaskView()) return;
        var source = NewSource();
        if (Services.OpenView("SailingRaceOpenView", source)) await source.Task.WaitOnMainThread(token);
    }

    private async Task OnShowSailingRaceOpenMainView(CancellationToken token, object?[] args)
    {
        await ScaledSeconds(Seconds(args, 0.3f), token);
        if (!CheckCanShowMetaTaskView()) return;
        // Cleared only once the gate has passed, so a step turned away above leaves the request
        // standing.
        Services.RaceClearOpenMainViewToClaimRewards();
        var source = NewSource();
        if (Services.OpenView("SailingRaceMainView", false, source)) await source.Task.WaitOnMainThread(token);
    }

    private async Task OnShowFestivalActivityRewardView(CancellationToken token, object?[] args)
    {
        await ScaledSeconds(Seconds(args, 0.3f), token);
        if (!CheckCanShowMetaTaskView() || !Services.FestivalNeedAutoShowRewardView()) return;
        // Claiming comes after both checks because it takes the stage whether or not the view then
        // opens; the claimed stage is what the view receives.
        var stage = Services.FestivalClaimNextStage();
        var source = NewSource();
        if (Services.OpenView("FestivalActivityRewardView", stage, source)) await source.Task.WaitOnMainThread(token);
    }

    /// <summary>
    /// With a race animation due, the festival one starts 0.35 s later so that they do not begin
    /// together; without one its delay is 0. The race answer is read once, before its event is
    /// sent.
    /// </summary>
    private void PlayLevelPassAnims()
    {
        var s = Services;
        var race = s.RaceNeedAnimAfterPassLevel();
        if (race) s.RaceTryDispatchEntryItemAnimEvent();
        if (s.FestivalNeedPlayPassLevelAnim()) CommonUtils.DelayDoAfterSeconds(race ? 0.35 : 0, s.FestivalTryDispatchEntryItemAnimEvent);
    }

    // A popup completes its source as its close animation starts; the next one waits until it is off the stack, as
    // the gate would otherwise see it on top and skip a popup that is due.
    private static Task UntilClosed(CancellationToken token, params string[] views) =>
        Tasks.WaitUntil(() => !views.Any(Services.IsViewOpen), token);

    // The menu's canvas ignores touches while an animation must not be interrupted.
    private void BlockInput(bool block)
    {
        // This is a plain switch, not a counter: the first release turns input back on, so blocks
        // must not overlap. Once the page is destroyed it does nothing, which lets the finally
        // blocks run after a cancellation.
        if (Node.IsDestroyed || Node.GetComponentInParent<GraphicRaycaster>() is not { } raycaster) return;
        raycaster.Enabled = !block;
    }

    /// <summary>
    /// Continuations run asynchronously, so a view completing its source does not run the rest of
    /// the handler inside its own call.
    /// </summary>
    private static TaskCompletionSource NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Converts to whole milliseconds, so 0.3 becomes 300; rounding keeps a product just below a
    /// whole number from losing one.
    /// </summary>
    private static Task ScaledSeconds(float seconds, CancellationToken token) =>
        Tasks.Delay((int)MathF.Round(seconds * 1000f), false, token);

    /// <summary>
    /// Reads an optional delay from the first argument. A boxed number matches only its exact type,
    /// hence the three cases: an int 2 gives 2 seconds, while null, a string or a long gives the
    /// fallback. Negative values pass through unchanged.
    /// </summary>
    private static float Seconds(object?[] args, float fallback) => args is { Length: > 0 } ? args[0] switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        _ => fallback,
    } : fallback;
}
