/*
 * Runs the end of a level as timed, cancellable sequences on the open puzzle view. A win goes from
 * PlayCompleteAnim through HandOffWin, which may put an interstitial in between, to GameWin, which
 * saves and opens GameWinView over this view. Leaving goes from OnBackCallback to PlayExitAnim,
 * which closes the view. The revival run is separate and starts from an event. Waits use
 * _destroyToken, which OnExit cancels after setting _isClose, so steps that resume late check one
 * or the other before acting.
 */
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>How the puzzle screen ends a level: the completion, the hand-off to the level-complete screen, the revival heart and the exit road.</summary>
public sealed partial class GameView
{
    /// <summary>Sound of the revival heart appearing.</summary>
    public const string AppearSoundPath = "Assets/RavarevAde/Store/Bundles/Audio/Sound/appear.mp3";

    /// <summary>Sound of the revival heart landing.</summary>
    public const string CollectSoundPath = "Assets/RavarevAde/Store/Bundles/Audio/Sound/collect.mp3";

    /// <summary>
    /// Tint a goal mark reaches at the top of its pop before it returns to white.
    /// </summary>
    private static readonly Color CompleteFlashColor = new(1f, 0f, 0.114f, 1f);

    /// <summary>
    /// Reused by each revival flight; it must be cleared before it is filled, or the old points
    /// would bend the new curve.
    /// </summary>
    private readonly List<Vector2> _controlPoints = new();
    /// <summary>
    /// Belongs to the newest revival run. The next run and OnExit both cancel it.
    /// </summary>
    private CancellationTokenSource? _revivalCts;

    /// <summary>The step between the goal slots' pops: the row takes n × 0.1 s up to ten slots, 1 s above.</summary>
    public static float CompleteStep(int slots) => slots <= 0 ? 0f : (slots <= 10 ? slots * 0.1f : 1f) / slots;

    /// <summary>Milliseconds from the start of the completion's wait to the hand-off.</summary>
    public static int CompleteWaitMilliseconds(int slots) => (int)((slots * CompleteStep(slots) + 0.5f) * 1000f) + 300;

    /// <summary>The completion after the winning find: the goal row and the circles pop in turn, then the level-complete screen opens.</summary>
    public async Task PlayCompleteAnim()
    {
        // Taken once at the start, so an exit during either wait throws into the catch below and
        // the hand-off is skipped.
        var life = _destroyToken.Token;
        try
        {
            await Tasks.Delay(200, false, life);
            if (App.Audio != null) App.Audio.VoiceVolume = 0.7f;
            if (IsGuideUnComplete() && !GamePlayConfig.UseNewGuideMode()) PuzzleServices.Player.IsGuideComplete = true;
            // Hiding the back button also shuts the device's back key, because OnDeviceBack acts
            // only while this button is active in the hierarchy.
            btn_back?.Node.SetActive(false);
            btn_hints?.Node.SetActive(false);
            obj_roam_node?.SetActive(false);

            var n = _goalItems.Count;
            var a = CompleteStep(n);
            // Up to ten slots each pop plays its own voice. Above ten the pops come faster than
            // 0.1 s, so PlayCompleteSound plays ten voices at 100 ms instead, about the one second
            // the row takes.
            for (var i = 0; i < n; i++) PopGoal(_goalItems[i], i, i * a, n <= 10);
            if (n > 10) PlayCompleteSound(100).Forget("GameView.PlayCompleteSound");
            var rtl = ILMgr.CurrentIsRTLLanguage();
            // Circles pop in reading direction by their place on the screen, not in build order:
            // rightmost first for a right-to-left language.
            var order = rtl ? _patchItems.OrderByDescending(p => p.Transform.Position.X) : _patchItems.OrderBy(p => p.Transform.Position.X);
            var k = 0;
            foreach (var item in order)
            {
                // The counter moves once per difference, so the circles of one difference share a
                // delay and pop together.
                var delay = k++ * a;
                foreach (var circle in item.GetCircleItems() ?? new List<PatchItem>())
                    circle.ShowGameWinAnimation().SetDelay(delay).SetTarget(circle.Transform);
            }
            // Tweens are not awaited, so this wait must outlast them. With 20 slots the step is
            // 0.05 s and the wait (1 + 0.5) × 1000 + 300 = 1800 ms, while the last slot starts at
            // 0.95 s and ends at 1.25 s. With 5 slots the wait is 1300 ms.
            await Tasks.Delay(CompleteWaitMilliseconds(n), false, life);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        HandOffWin();
    }

    /// <summary>
    /// Builds one sequence: the delay, the optional voice, 0.2 s of growing and tinting together, a
    /// haptic at the peak, then 0.1 s back to normal size and white. A slot without a "complete"
    /// child is skipped, and a mark without an image only scales.
    /// </summary>
    private void PopGoal(Node slot, int index, float delay, bool voice)
    {
        var mark = slot.Find("complete");
        if (mark == null) return;
        var t = mark.Transform;
        var image = mark.GetComponent<Image>();
        var sequence = Tween.Sequence();
        sequence.AppendInterval(delay);
        if (voice) sequence.AppendCallback(() => App.Audio?.PlayVoice(FindSound(index)));
        sequence.Append(t.TweenScale(1.2f, 0.2f).OnComplete(() => PuzzleServices.Results.Haptic(Define.Vibration.WIN_ANIM_VIBRATION)));
        if (image != null) sequence.Join(image.TweenColor(CompleteFlashColor, 0.2f));
        sequence.Append(t.TweenScale(1f, 0.1f));
        if (image != null) sequence.Join(image.TweenColor(Color.White, 0.1f));
        sequence.SetTarget(t);
    }

    /// <summary>The ten completion voices in a row, <paramref name="delay"/> ms apart.</summary>
    public async Task PlayCompleteSound(int delay)
    {
        var life = _destroyToken.Token;
        // Checks _isClose before each voice as well as cancelling the delay, so no further voice
        // starts once the view has exited.
        for (var i = 0; i < 10 && !_isClose; i++)
        {
            App.Audio?.PlayVoice(FindSound(i));
            try
            {
                await Tasks.Delay(delay, false, life);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // Under the new settlement an interstitial comes first, except in an early daily play.
    private void HandOffWin()
    {
        if (_isClose) return;
        // The level threshold counts only inside a daily play; with the new settlement on, a
        // mainline win goes to the advertisement whatever the player's level.
        if (!SettlementConfig.IsNewSettlement()
            || (PuzzleServices.Modules.InDailyPlay && PuzzleServices.Player.MaxLevel < PuzzleServices.Results.DailyInsertAdSkipLevelThreshold))
        {
            GameWin(0);
            return;
        }
        var record = _levelData ?? new LevelData();
        // Dismissal and failure to show both lead to GameWin, so a missing advertisement does not
        // hold the player on a finished level.
        ADMgr.Instance.ShowInterstitialAd(record.levelType, record.level, "auto_win",
            () =>
            {
                LogKit.I("GameView ShowInterstitialAd onDissmissed!!!");
                GameWin(0);
            },
            () =>
            {
                LogKit.I("GameView ShowInterstitialAd onShowFailed!!!");
                GameWin(0);
            },
            false);
    }

    /// <summary>
    /// Opens the level-complete screen with a still copy of one picture without its circles and
    /// <paramref name="coinCount"/>; the progress is saved first, so leaving from that screen loses nothing.
    /// </summary>
    public void GameWin(int coinCount)
    {
        // Checked again here because the advertisement's callbacks can arrive after the view has
        // exited.
        if (_isClose) return;
        var upper = GamePlayConfig.GetSettlementShowCfgValue() == 0;
        var source = upper ? img_base_1 : img_base_2;
        Node? clone = null;
        if (source != null)
        {
            // The clone loses its zoom, patch and click components but keeps their nodes, so the
            // patch images still complete the picture while it no longer reacts to gestures or
            // taps. When the chosen picture is missing, the clone stays null and the screen opens
            // without one.
            clone = Node.Instantiate(source.Node);
            foreach (var zoom in clone.GetComponentsInChildren<PinchZoom>(true)) Node.Destroy(zoom);
            foreach (var item in clone.GetComponentsInChildren<PatchItem>(true)) Node.Destroy(item);
            foreach (var click in clone.GetComponentsInChildren<PatchItemClick>(true)) Node.Destroy(click);
            // Circles are hidden through their images' alpha, and the container's name must match
            // the copy that was cloned.
            var circles = clone.Find(upper ? "trans_circle_1" : "trans_circle_2");
            foreach (var image in circles?.GetComponentsInChildren<Image>(true) ?? new List<Image>()) image.Alpha = 0f;
        }
        // This view stays open beneath the level-complete screen, so its live pictures are locked
        // against zooming and dragging.
        SetZoomLock(true);
        SetDragLock(true);
        PuzzleServices.Player.SaveProgress();
        App.UI.OpenSync<GameWinView>(clone, coinCount);
    }

    private void OnRevivalAnim() => PlayRevivalAnim().Forget("GameView.PlayRevivalAnim");

    /// <summary>The revival heart: it appears, pops, flies along a curve to the life counter and the counter catches up.</summary>
    public async Task PlayRevivalAnim()
    {
        // Only one revival runs at a time: the earlier one is cancelled before its source is
        // replaced. Linking to _destroyToken makes an exit stop the run too.
        _revivalCts?.Cancel();
        var cts = CancellationTokenSource.CreateLinkedTokenSource(_destroyToken.Token);
        _revivalCts = cts;
        var token = cts.Token;
        var heartRoot = obj_heart;
        var heart = heartRoot?.Find("heart");
        var burst = obj_revival_node?.Find("fx_particles_explosion04");
        var path = obj_revival_node?.Find("path");
        var icon = obj_life_node?.Find("layout/icon");
        if (heartRoot == null || heart == null || burst == null || path == null || icon == null || obj_revival_node == null) return;
        var model = GamePlayMgr.Instance.GetModel();
        if (txt_revival_life != null) txt_revival_life.Content = model == null ? "+" : "+" + model.GetPlayModeValue();
        // Collects every tween the run starts, including those that are not awaited, so that
        // cancelling can kill them all.
        var tweens = new List<Tween>();
        try
        {
            burst.SetActive(false);
            heart.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            // Two nodes share the work: the root carries the position and its "heart" child the
            // scale, so flight and shrinking can run at once. Setting both here also clears what a
            // cancelled run left behind.
            heartRoot.Transform.Position = burst.Transform.Position;
            obj_trail_fx?.SetActive(false);
            await Tasks.Delay(200, false, token);
            heart.SetActive(true);
            obj_revival_node.SetActive(true);
            App.Audio?.PlayEffect(AppearSoundPath);

            var ht = heart.Transform;
            await Track(tweens, ht.TweenScale(1.1f, 0.14f)).ToTask(token);
            burst.SetActive(true);
            await Track(tweens, ht.TweenScale(0.9f, 0.08f)).ToTask(token);
            await Track(tweens, ht.TweenScale(1.05f, 0.08f)).ToTask(token);
            await Track(tweens, ht.TweenScale(1f, 0.06f)).ToTask(token);

            obj_trail_fx?.SetActive(true);
            _controlPoints.Clear();
            foreach (var p in new[] { heartRoot.Transform.Position, path.Transform.Position, icon.Transform.Position })
                _controlPoints.Add(new Vector2(p.X, p.Y));
            // The curve is computed in X and Y only, from the start through the "path" node to the
            // life icon; the root's depth is put back on each point.
            var z = heartRoot.Transform.Position.Z;
            var curve = AnimationHelper.GenerateBezierCurve(_controlPoints, 10).Select(p => new Vector3(p, z)).ToList();
            // Not awaited on purpose: it has the same 0.8 s and ease as the flight below, so the
            // heart reaches a quarter of its size just as it lands.
            Track(tweens, ht.TweenScale(0.25f, 0.8f).SetEase(Ease.InSine));
            await Track(tweens, heartRoot.Transform.TweenPath(curve, 0.8f).SetEase(Ease.InSine)).ToTask(token);

            heart.SetActive(false);
            PlayExplode(icon.Transform.Position);
            PopLifeCounter(tweens);
            App.Audio?.PlayEffect(CollectSoundPath);
            PuzzleServices.Results.Haptic(VibrationType.Heavy);
            // The trail hangs on the root, not on the hidden "heart" child, so it stays active for
            // these 1.5 s before it and the whole revival node are switched off.
            await Tasks.Delay(1500, false, token);
            obj_trail_fx?.SetActive(false);
            obj_revival_node.SetActive(false);
        }
        catch (OperationCanceledException)
        {
            foreach (var tween in tweens) tween.Kill();
        }
    }

    /// <summary>
    /// Records the tween and hands it back, so a call can be registered and awaited in one
    /// expression.
    /// </summary>
    private static Tween Track(List<Tween> tweens, Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    // The life count and its holder grow and shrink back; the counters catch up as the shrink begins.
    private void PopLifeCounter(List<Tween> tweens)
    {
        // For a right-to-left language the label's X scale stays negative throughout, going to
        // -1.4 and back to -1; a positive target would flip the text during the pop.
        var x = ILMgr.CurrentIsRTLLanguage() ? -1f : 1f;
        if (txt_life != null)
        {
            var t = txt_life.Transform;
            var sequence = Tween.Sequence();
            sequence.Append(t.TweenScale(new Vector3(1.4f * x, 1.4f, 1f), 0.1f));
            // Sits between the two scalings, so the number changes at the peak, 0.1 s in. Without
            // the upper label there is no sequence, and the refresh runs at once for the lower
            // one.
            sequence.AppendCallback(RefreshLifeView);
            sequence.Append(t.TweenScale(new Vector3(x, 1f, 1f), 0.1f));
            tweens.Add(sequence.SetTarget(t));
        }
        else RefreshLifeView();
        if (obj_life_node?.Find("layout") is { } layout)
        {
            var sequence = Tween.Sequence();
            sequence.Append(layout.Transform.TweenScale(1.4f, 0.1f));
            sequence.Append(layout.Transform.TweenScale(1f, 0.1f));
            tweens.Add(sequence.SetTarget(layout.Transform));
        }
    }

    /// <summary>The back button: leaves the level unless it is won.</summary>
    public void OnBackCallback()
    {
        // A won level already has its own road through the hand-off; going on would log it as a
        // failed end.
        if (GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Win) return;
        GamePlayMgr.Instance.LogLevelEndEvent(false);
        PlayExitAnim(() =>
        {
            if (GamePlayConfig.UseNewGuideMode() && IsGuideLevel()) ADMgr.Instance.ShowBanner("game");
        });
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        // The device key follows the on-screen button: it does nothing while that is hidden, as in
        // the tutorial or the completion, or while a hint plays.
        if (btn_back != null && btn_back.Node.ActiveInHierarchy && !_isHinting) OnBackCallback();
    }

    /// <summary>The exit road: back to the check mode, or to the main menu (finishing a daily play as failed and reopening its calendar).</summary>
    public void PlayExitAnim(Action? action)
    {
        var results = PuzzleServices.Results;
        if (IsCheckMode())
        {
            results.GoToCheckMode(App.Procedure != null ? App.GetData<string>("operator_name") ?? string.Empty : string.Empty);
        }
        else
        {
            results.OnGameLevelExit();
            results.CheckAndFinishDaily(false, GamePlayMgr.Instance.LevelEndInfo(0));
            // Read before GoToMain and kept, since it decides afterwards whether the calendar
            // opens, 260 ms later.
            var daily = PuzzleServices.Modules.InDailyPlay;
            PuzzleServices.Modules.GoToMain();
            if (daily) TimerMgr.SetTimeout(260, results.OpenDailyView);
        }
        // Skipped if the steps above have already made the view exit; the caller's action runs
        // either way.
        if (!_isClose) App.UI.Close<GameView>(true);
        action?.Invoke();
    }

    /// <summary>A highlight of every difference's upper circle after 300 ms; nothing starts it.</summary>
    public async Task PlayPreCompleteAnim()
    {
        try
        {
            await Tasks.Delay(300, false, _destroyToken.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Index 0 is the upper circle, because LoadDifference files each pair as upper, then
        // lower.
        foreach (var circles in _circleItemsDict.Values) circles[0].ShowHighlightEffect().SetTarget(circles[0].Transform);
    }

    /// <summary>
    /// Either source is enough; the stored flag is read only when a procedure exists.
    /// </summary>
    private static bool IsCheckMode() =>
        (App.Procedure != null && App.GetData<bool>("is_check_mode")) || PuzzleServices.Modules.IsCheckMode;
}
