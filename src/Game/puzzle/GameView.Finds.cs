using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>What the puzzle screen shows for a find, a miss and a hint.</summary>
public sealed partial class GameView
{
    /// <summary>Folder and prefix of the find sounds "find_0" to "find_10".</summary>
    public const string PointSoundPath = "Assets/ZORara/Bundles/Audio/Sound/find_";

    /// <summary>The miss sound.</summary>
    public const string WrongSoundPath = "Assets/ZORara/Bundles/Audio/Sound/wrong.mp3";

    private const float TopReduceEndY = -60.65f;
    private const float BottomReduceEndY = 71.95f;
    private const int ErrorGuideMilliseconds = 10_000;
    private static readonly Color LifeLostColor = new(1f, 0.4117647f, 0.3803922f, 1f);

    private CancellationTokenSource? _errorGuideCts;
    private Vector3 _lastErrorWorldPos;
    private bool _fingerActive;
    private PatchData? _hintPatchData;

    /// <summary>The address of find sound <paramref name="index"/> (0 to 10).</summary>
    public static string FindSound(int index) => string.Format(CultureInfo.InvariantCulture, "{0}{1}.mp3", PointSoundPath, index);

    /// <summary>The find sound of a find: 10 for the last difference, else the combo's place, 0 to 9.</summary>
    public static int FindSoundIndex(bool isLast, int comboCount) => isLast ? 10 : Math.Clamp(Math.Min(comboCount, 10) - 1, 0, 9);

    /// <summary>The address of the last find sound played (tests and the developer overlay read it).</summary>
    public string LastFindSound { get; private set; } = string.Empty;

    /// <summary>True while the error guide shows its finger on the hint button.</summary>
    public bool InErrorGuide() => _errorGuideCts != null;

    /// <summary>True while a hint reveal shows.</summary>
    public bool IsHinting => _isHinting;

    /// <summary>
    /// The found sequence of a new difference: both circles show, the patch blinks, a burst, the find sound and
    /// haptic at the tap, the mark flies to the next goal slot and the slot fills. Completes when the flight ends.
    /// </summary>
    public async Task ClickPatch(PatchData patchData, PatchItem? patchItem, CancellationToken token)
    {
        if (_isClose) return;
        var session = GamePlayMgr.Instance;
        var (up, down) = GetPatchItem(patchData.name);
        foreach (var circle in up?.GetCircleItems() ?? (IEnumerable<PatchItem>)Array.Empty<PatchItem>())
            circle.ShowCircle().Forget("PatchItem.ShowCircle");
        if (session.IsShowDiffAnim)
        {
            if (session.IsDiffAnimNew)
            {
                up?.PlayDiffAnim().Forget("PatchItem.PlayDiffAnim");
                down?.PlayDiffAnim().Forget("PatchItem.PlayDiffAnim");
            }
            else patchItem?.PlayDiffAnim().Forget("PatchItem.PlayDiffAnim");
        }
        var model = session.GetModel();
        if (model != null) model.ContinuousClickErrorCount = 0;
        ClearErrorGuide(true);
        var wasHinting = _isHinting;
        var guiding = GuideMgr.Instance.IsGuiding;
        if (guiding)
        {
            _isHinting = false;
            _hintPatchData = null;
            App.Event?.DispatchEvent(Define.Event.GUIDE_STEP_COMPLETE);
        }
        else HideHintMask();
        if (wasHinting)
        {
            ResetZoom(() =>
            {
                SetZoomLock(false);
                SetDragLock(false);
            }).Forget("GameView.ResetZoom");
        }

        var found = model?.GetFoundCount() ?? 0;
        if (found <= 0 || found > _goalItems.Count) return;
        var isLast = found == _goalItems.Count;
        var target = _goalItems[found - 1].Find("complete");
        var start = (patchItem ?? up)?.Transform.Position ?? Vector3.Zero;
        PlayExplode(start);
        LastFindSound = FindSound(FindSoundIndex(isLast, session.SoundComboCount));
        App.Audio?.PlayEffect(LastFindSound);
        PuzzleServices.Results.Haptic(isLast ? Define.Vibration.CLICK_CORRECT_LAST_VIBRATION : Define.Vibration.CLICK_CORRECT_VIBRATION);
        if (isLast) StopRoam();
        var end = target?.Transform.Position ?? start;
        // Only the find that won the level plays the completion; a last find after the loss does not.
        var wins = isLast && model?.GetGameState() == GameState.Win;
        await PlayFlyAnim(start, end, isLast, wins, token);
        if (_isClose || target == null || target.IsDestroyed) return;
        target.SetActive(true);
        var t = target.Transform;
        t.LocalScale = new Vector3(0f, 0f, 1f);
        var pop = Tween.Sequence();
        pop.Append(t.TweenScale(1.2f, 0.2f));
        pop.Append(t.TweenScale(1f, 0.1f));
        pop.SetTarget(t);
        PlayExplode(target.Transform.Position);
    }

    /// <summary>The found mark's flight from <paramref name="start"/> to <paramref name="end"/>; the winning one starts the completion.</summary>
    public async Task PlayFlyAnim(Vector3 start, Vector3 end, bool isLast, bool wins, CancellationToken token)
    {
        var pooled = !isLast;
        var fx = isLast ? obj_complete_fx : App.Pool?.SpawnGameObject(FxPoolName, obj_normal_fx?.Parent);
        if (fx != null)
        {
            fx.SetActive(true);
            fx.Transform.Position = start;
            var life = _destroyToken.Token;
            try
            {
                if (isLast)
                {
                    if (wins) PlayCompleteAnim().Forget("GameView.PlayCompleteAnim");
                    ResetZoom().Forget("GameView.ResetZoom");
                    if (trans_difference != null)
                        await AnimationHelper.ZRRandomCircleMove(fx.Transform, end, trans_difference, 1f).SetTarget(fx.Transform).ToTask(life);
                }
                else
                {
                    var d = Vector3.Distance(start, end) / WorldUnit;
                    var v = d < 3f ? (3f - d) * 0.1f + 0.1f : 0.1f;
                    await Tasks.NextFrame(CancellationToken.None);
                    await AnimationHelper.ZRRandomMovePath(fx.Transform, end, 3, 0.4f, v).SetTarget(fx.Transform).ToTask(life);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        else if (isLast && wins) PlayCompleteAnim().Forget("GameView.PlayCompleteAnim");
        // The tutorial moves on a moment after the mark has landed, when the effect goes.
        TimerMgr.SetTimeout(300, () =>
        {
            if (GuideMgr.Instance.IsGuiding) App.Event?.DispatchEvent(Define.Event.GUIDE_NEXT);
            if (fx == null) return;
            if (pooled) App.Pool?.RecycleGameObject(FxPoolName, fx);
            else fx.SetActive(false);
        }, _destroyToken.Token);
        await Tasks.NextFrame(CancellationToken.None);
        token.ThrowIfCancellationRequested();
    }

    // The world unit of the distances the flight's randomness was tuned for: a hundred design pixels.
    private const float WorldUnit = 100f;

    /// <summary>A burst at <paramref name="world"/>, given back to its pool after a second.</summary>
    public void PlayExplode(Vector3 world)
    {
        var fx = App.Pool?.SpawnGameObject(ExplodePoolName, obj_explode_prefab?.Parent);
        if (fx == null) return;
        fx.SetActive(true);
        var t = fx.Transform;
        t.Position = world;
        t.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        t.TweenScale(1.4f, 0.5f).SetEase(Ease.OutSine);
        if (fx.GetComponent<Image>() is { } image)
        {
            image.Alpha = 1f;
            image.TweenFade(0f, 0.6f).SetDelay(0.3f).SetTarget(t);
        }
        TimerMgr.SetTimeout(1000, () =>
        {
            if (!fx.IsDestroyed) App.Pool?.RecycleGameObject(ExplodePoolName, fx);
        }, _destroyToken.Token);
    }

    /// <summary>
    /// A tap beside every difference: the mark at the tapped spot, the miss sound and haptic, the "-1" at the life
    /// counter and, 100 ms later, the life taken and the error guide checked; the spot is logged.
    /// </summary>
    public void OnErrorClick(PointerEventData eventData)
    {
        if (_isClose || GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Win) return;
        var screen = RectTransformUtility.ScreenToWorld(eventData.Position);
        var world = new Vector3(screen, 0f);
        // In the new tutorial a near miss of the pointed difference counts as its tap.
        if (GamePlayConfig.UseNewGuideMode() && GuideMgr.Instance.CheckStartGuideClickArea(world)) return;
        // While the tutorial points at its first difference a miss costs nothing and shows nothing.
        if (GuideMgr.Instance.IsGuiding && GuideMgr.Instance.GetGuideStep() == GuideStep.StartClick) return;
        PuzzleServices.Results.Haptic(Define.Vibration.CLICK_ERROR_VIBRATION);
        App.Audio?.PlayEffect(WrongSoundPath);
        if (obj_error != null)
        {
            var mark = Node.Instantiate(obj_error, obj_error.Parent);
            mark.Transform.Position = world;
            mark.SetActive(true);
        }
        DoErrorAnimation(() =>
        {
            GamePlayMgr.Instance.ChangeLife(-1);
            CheckAndPlayErrorGuide(world);
        }).Forget("GameView.DoErrorAnimation");
        LogLevelDiffFail(eventData.Position, world);
    }

    /// <summary>The "-1" label at the life counter; <paramref name="action"/> (the life taken) runs after 100 ms.</summary>
    public async Task DoErrorAnimation(Action action)
    {
        var bottom = _hintStrategy is 1 or 2;
        var text = bottom ? txt_life_bottom : txt_life;
        var label = bottom ? obj_hpReduce2 : obj_hpReduce1;
        var group = label?.GetComponent<CanvasGroup>();
        if (text == null || label == null || group == null)
        {
            action();
            return;
        }
        var life = _destroyToken.Token;
        var t = label.Transform;
        DoTweenHelper.KillTweens(t, false);
        t.LocalScale = new Vector3(0f, 0f, 1f);
        t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, 0f);
        group.Alpha = 0f;
        label.SetActive(true);
        group.TweenFade(1f, 0.1f).SetTarget(t);
        t.TweenScale(new Vector3(ILMgr.CurrentIsRTLLanguage() ? -1f : 1f, 1f, 1f), 0.2f);
        t.TweenAnchorPosY(bottom ? BottomReduceEndY : TopReduceEndY, 0.2f);
        try
        {
            await Tasks.Delay(100, false, life);
            action();
            text.Color = LifeLostColor;
            await Tasks.Delay(700, false, life);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        text.Color = Color.White;
        group.TweenFade(0f, 0.1f).SetTarget(t);
    }

    /// <summary>Two misses in a row (with lives and hints left, outside the tutorial and a hint reveal) show the finger on the hint button for 10 s.</summary>
    public void CheckAndPlayErrorGuide(Vector3 world)
    {
        var model = GamePlayMgr.Instance.GetModel();
        if (_isClose || model == null || !GamePlayConfig.HaveContinueErrorGuide()) return;
        if (model.GetGameState() != GameState.Playing || model.GetLifeValue() <= 0 || GuideMgr.Instance.IsGuiding || _isHinting || PuzzleServices.Player.HintCount <= 0) return;
        model.ContinuousClickErrorCount += 1;
        if (model.ContinuousClickErrorCount < 2) return;
        model.ContinuousClickErrorCount = 0;
        ClearErrorGuide(true);
        SetFingerActive(true);
        _lastErrorWorldPos = world;
        var cts = new CancellationTokenSource();
        _errorGuideCts = cts;
        EndErrorGuideLater(cts).Forget("GameView.ErrorGuide");
    }

    private async Task EndErrorGuideLater(CancellationTokenSource cts)
    {
        try
        {
            await Tasks.DelayUnscaled(TimeSpan.FromMilliseconds(ErrorGuideMilliseconds), cts.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (ReferenceEquals(_errorGuideCts, cts)) ClearErrorGuide(false);
    }

    /// <summary>Ends the error guide (cancelling its timer when <paramref name="cancel"/>) and hides the finger.</summary>
    public void ClearErrorGuide(bool cancel)
    {
        if (_errorGuideCts != null)
        {
            if (cancel)
            {
                _errorGuideCts.Cancel();
                _errorGuideCts.Dispose();
            }
            _errorGuideCts = null;
        }
        if (!IsNull()) SetFingerActive(false);
    }

    /// <summary>Shows or hides the hint button's finger.</summary>
    public void SetFingerActive(bool active)
    {
        if (_fingerActive == active) return;
        _fingerActive = active;
        obj_finger?.SetActive(active);
    }

    /// <summary>While the error guide runs, the unfound difference nearest the miss that started it; else null.</summary>
    public PatchData? GetErrorNearestPatchData()
    {
        if (!InErrorGuide() || _patchItemAll.Count == 0) return null;
        PatchData? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (up, down) in _patchItemAll.Values)
        {
            var data = up.GetPatchData();
            if (data == null || data.IsCircleFound()) continue;
            foreach (var item in new[] { up, down })
            {
                var distance = Vector3.Distance(item.Transform.Position, _lastErrorWorldPos);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = data;
            }
        }
        return best;
    }

    // A miss on a picture is logged at its point on the picture, which no zoom or pan changes.
    private void LogLevelDiffFail(Vector2 screenPoint, Vector3 world)
    {
        var picture = Contains(img_base_1, world) ? img_base_1 : Contains(img_base_2, world) ? img_base_2 : null;
        if (picture == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(picture.Transform, screenPoint, out var local)) return;
        var size = picture.Transform.Rect;
        var p = local + new Vector2(size.Width / 2f, size.Height / 2f);
        LogKit.I("点击的UI局部坐标: " + string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", p.X, p.Y));
        GamePlayMgr.Instance.LogLevelDiffFail(p.X, p.Y);
    }

    private static bool Contains(Image? picture, Vector3 world) =>
        picture != null && AnimationHelper.GetWorldRect(picture.Transform).Contains(new Vector2(world.X, world.Y));
}
