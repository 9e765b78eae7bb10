/*
 * Draws the running festival from what FestivalActivityMgr reports and only reads that state. Open
 * registers the template and asks the UI to open the view, ScriptGenerator looks the nodes up by
 * path, and OnOpenAnimComplete does the real setup: it measures the bar, binds the buttons, starts
 * the clock and fills box, tip and slider. Nothing here listens for later changes, so the picture
 * is the one taken at that moment. After that the buttons lead either to the reward previews, of
 * which one at most is shown, or to CloseSelf. Stages are numbered 1 to 3 throughout, while the
 * arrays hold them at stage - 1.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.Daily;
using RavarevAde.PlayerProfile;
using ZORara;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The festival popup: the clock counting the festival down, the current stage's box, a slider with the three stage
/// boxes, a tip with the clovers still missing and a reward preview per box. It closes itself outside a festival.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class FestivalActivityView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityView";

    /// <summary>
    /// Ends with a slash because ScriptGenerator appends child names to it directly.
    /// </summary>
    private const string Header = "root/panel/popup_img_placeholder_festival/";

    /// <summary>The box sprites of stages 1, 2 and 3.</summary>
    public Sprite? _stageRewardBoxSprite1, _stageRewardBoxSprite2, _stageRewardBoxSprite3;

    /// <summary>The clock.</summary>
    public CommonClockAnim? _commonClockAnim;

    /// <summary>The progress slider, 0 to 1.</summary>
    public DailyRewardSlider? _slider;

    /// <summary>
    /// Looked up by ScriptGenerator and null where the template has no such node, hence the null
    /// checks wherever these are used.
    /// </summary>
    private Button? btn_close_bg, btn_Close, btn_Continue;
    private Node? obj_clock, obj_Progress;
    private Image? img_CurRewardBox;
    private Text? txt_tips;
    /// <summary>
    /// Indexed by stage - 1; an entry stays null when its node is not found.
    /// </summary>
    private Node?[] _boxes = new Node?[3];
    private Node?[] _previews = new Node?[3];

    /// <summary>
    /// Both this and the box positions stay 0 until OnOpenAnimComplete measures them;
    /// UpdateProgress divides by this length and leaves the slider alone while it is 0.
    /// </summary>
    private float _progressTotalLength;
    private readonly float[] _progressBoxPosList = new float[3];
    private Node? _curShowPreviewObj;
    /// <summary>
    /// Previews that already hold their rewards; Fill runs once for each, so later reward changes
    /// do not reach a preview listed here.
    /// </summary>
    private List<Node> _shownPreviewObjList = new();
    /// <summary>
    /// Set by CloseSelf before it asks the UI to close; it turns repeated closes into no-ops and
    /// stops OnOpenAnimComplete from setting up a popup that was closed during its opening
    /// animation.
    /// </summary>
    private bool _closing;

    /// <summary>The slider's value.</summary>
    public float SliderValue => _slider?.Value ?? 0f;

    /// <summary>The tip.</summary>
    public string Tips => txt_tips?.Content ?? "";

    /// <summary>The current stage's box.</summary>
    public Sprite? CurrentBox => img_CurRewardBox?.Sprite;

    /// <summary>Whether the box of stage <paramref name="stage"/> (1 to 3) shows.</summary>
    public bool BoxShown(int stage) => _boxes[stage - 1]?.ActiveSelf == true;

    /// <summary>The preview of stage <paramref name="stage"/> (1 to 3).</summary>
    public Node? Preview(int stage) => _previews[stage - 1];

    /// <summary>The preview shown, or null.</summary>
    public Node? ShownPreview => _curShowPreviewObj;

    /// <summary>The clock's seconds left.</summary>
    public long ClockSeconds => _commonClockAnim?.TotalTime ?? 0;

    /// <summary>Horizontal position of box <paramref name="stage"/> on the bar, from its left end.</summary>
    public float BoxPosition(int stage) => _progressBoxPosList[stage - 1];

    /// <summary>The bar's width.</summary>
    public float ProgressTotalLength => _progressTotalLength;

    /// <summary>Opens the popup, its template registered first.</summary>
    public static bool Open()
    {
        TemplateRegistry.Shared.TryRegister(TemplatePath, FestivalActivityViewTemplate.Build);
        // False when there is no UI or when it returns no view.
        return App.UI?.OpenSync<FestivalActivityView>() != null;
    }

    /// <summary>Opens the reward show of an already claimed <paramref name="stage"/>.</summary>
    public static bool OpenRewardView(int stage) => FestivalActivityRewardView.Open(stage);

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        // These paths must match the node names of the template: a renamed node is not reported
        // here, its part of the popup just stays unset.
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        obj_clock = FindChild(Header + "Titlebg_Blue/obj_clock")?.Node;
        btn_Close = FindChildComponent<Button>(Header + "Titlebg_Blue/btn_Close");
        img_CurRewardBox = FindChildComponent<Image>(Header + "img_CurRewardBox");
        txt_tips = FindChildComponent<Text>("root/panel/txt_tips");
        btn_Continue = FindChildComponent<Button>("root/panel/btnBg/btn_Continue");
        obj_Progress = FindChild("root/panel/obj_Progress")?.Node;
        for (var i = 0; i < 3; i++)
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            _boxes[i] = FindChild("root/panel/obj_Progress/obj_RewardBox" + n)?.Node;
            _previews[i] = FindChild("root/panel/obj_RewardPreview" + n)?.Node;
        }
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        // The clone gets arrays and a list of its own, so filling them cannot alter those of the
        // source, and it starts with no preview shown and not closing.
        _boxes = new Node?[3];
        _previews = new Node?[3];
        _shownPreviewObjList = new();
        _curShowPreviewObj = null;
        _closing = false;
    }

    /// <inheritdoc />
    public override void OnOpenAnimComplete()
    {
        base.OnOpenAnimComplete();
        if (_closing) return;
        var mgr = FestivalActivityMgr.Instance;
        if (!mgr.InActivity())
        {
            CloseSelf();
            return;
        }
        // Width and box positions must be read before UpdateProgress, which computes the slider
        // from them; a missing box counts as position 0.
        if (obj_Progress != null) _progressTotalLength = obj_Progress.Transform.SizeDelta.X;
        for (var i = 0; i < 3; i++) _progressBoxPosList[i] = _boxes[i]?.Transform.AnchoredPosition.X ?? 0f;
        Bind();
        // Can be zero or slightly negative: the manager's finish timer wakes 2 seconds after the
        // finish moment, and until then InActivity still holds.
        var left = mgr.CurActivityFinishTimestamp - CommonUtils.GetUtcTimestamp();
        // The callback only logs; clearing the festival is left to the manager's own finish timer.
        _commonClockAnim?.StartCountdown(left, 1, static () => LogKit.I("FestivalActivityView 时间周期倒计时结束"));
        var stage = mgr.GetCurRewardStageIndex();
        // Stage 0 cannot occur here because InActivity was checked above, so the default case is
        // stage 3, which also stands for all thresholds reached.
        if (img_CurRewardBox != null) img_CurRewardBox.Sprite = stage switch { 1 => _stageRewardBoxSprite1, 2 => _stageRewardBoxSprite2, _ => _stageRewardBoxSprite3 };
        if (txt_tips != null) txt_tips.Content = TipText(stage, mgr.TotalCurrency);
        UpdateProgress(stage, mgr.TotalCurrency);
        FestivalActivityAnalytics.LogImp();
    }

    /// <summary>The tip of <paramref name="stage"/> with <paramref name="clovers"/> earned.</summary>
    public static string TipText(int stage, int clovers)
    {
        var t = FestivalActivityConst.FA_REWARD_STAGE_LIST;
        // Clamping the stage keeps the index inside the list, and the lower bound of 0 covers
        // clovers past the threshold. With a threshold of 5 and 3 clovers, 2 are missing and the
        // plural is used; 1 or 0 takes the singular.
        var missing = Math.Max(0, t[Math.Clamp(stage, 1, t.Count) - 1] - clovers);
        var levels = "<color=#ffd738>" + Term("special_levels", "Special levels").ToLower(CultureInfo.CurrentCulture) + "</color>";
        var count = string.Format(CultureInfo.InvariantCulture, "<color=#ffd738>{0}</color>", missing);
        var word = missing > 1 ? Term("fa_clovers", "clovers") : Term("fa_clover", "clover");
        // The translated text is itself the format string, so it may use {0} to {2} only; a higher
        // index makes string.Format throw.
        return string.Format(CultureInfo.InvariantCulture, Term("fa_tips", "Win {0} to earn {1} more {2} for the next box!"), levels, count, word);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseSelf();
    }

    /// <summary>Stops the clock and closes the popup with its closing animation.</summary>
    public void CloseSelf()
    {
        if (_closing) return;
        _closing = true;
        _commonClockAnim?.StopCountdown();
        App.UI?.Close<FestivalActivityView>(true);
    }

    /// <summary>Shows the preview of stage <paramref name="stage"/>, filled the first time; a stage without rewards shows none.</summary>
    public void ShowRewardBoxPreview(int stage)
    {
        // The stage must be 1 to 3, or the index is out of range. Pressing the box whose preview
        // is already shown changes nothing.
        var preview = _previews[stage - 1];
        if (preview == null || preview == _curShowPreviewObj) return;
        // Hidden before the rewards are checked, so a stage without rewards still takes the
        // previous preview away.
        HideRewardBoxPreview();
        var rewards = FestivalActivityMgr.Instance.GetStageRewards(stage);
        // A list holding nothing but null entries counts as no rewards.
        if (rewards == null || !rewards.Any(static r => r != null)) return;
        if (!_shownPreviewObjList.Contains(preview))
        {
            Fill(preview, rewards);
            _shownPreviewObjList.Add(preview);
        }
        _curShowPreviewObj = preview;
        preview.SetActive(true);
        var t = preview.Transform;
        // Ends a scale tween still running on this preview so that two do not compete. The new one
        // overshoots to 1.1 in 0.15 s and settles at 1 in another 0.05 s, provided the node still
        // exists by then.
        Tweens.Kill(t);
        t.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.15f).OnComplete(() =>
        {
            if (!Node.IsNullOrDestroyed(preview)) t.TweenScale(Vector3.One, 0.05f);
        });
        if (preview.GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.Kill(group);
            group.TweenFade(1f, 0.1f);
        }
    }

    /// <summary>Hides the shown preview.</summary>
    public void HideRewardBoxPreview()
    {
        var preview = _curShowPreviewObj;
        // Cleared before the destroyed check, so a destroyed preview is not kept as the shown one.
        _curShowPreviewObj = null;
        if (preview == null || preview.IsDestroyed) return;
        Tweens.Kill(preview.Transform);
        if (preview.GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.Kill(group);
            // Alpha and scale go back to 0 so that the next show fades and grows from nothing; the
            // tweens are killed first, as a running one would overwrite these values.
            group.Alpha = 0f;
        }
        preview.Transform.LocalScale = Vector3.Zero;
        preview.SetActive(false);
    }

    private void Bind()
    {
        if (btn_Continue != null) Utility.UIButton.AddButtonListener(btn_Continue, CloseSelf, true);
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelf, true);
        for (var i = 0; i < 3; i++)
        {
            // A copy per pass: the lambda would otherwise share i, which is 3 once the loop ends,
            // and each box would ask for a stage that does not exist.
            var stage = i + 1;
            if (_boxes[i]?.GetComponent<Button>() is { } box) Utility.UIButton.AddButtonListener(box, () => ShowRewardBoxPreview(stage), true);
            Replace(_previews[i]?.GetComponent<Button>(), HideRewardBoxPreview);
        }
        Replace(FindChildComponent<Button>("root/panel"), HideRewardBoxPreview);
        Replace(btn_close_bg, CloseSelf);
    }

    /// <summary>
    /// Clears the button's listeners before adding the action, so binding again does not stack
    /// handlers.
    /// </summary>
    private static void Replace(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action());
    }

    private void UpdateProgress(int stage, int clovers)
    {
        var t = FestivalActivityConst.FA_REWARD_STAGE_LIST;
        var s = Math.Clamp(stage, 1, t.Count);
        // Exactly on the previous threshold, the slider is still measured in the segment that ends
        // at that box. The boxes below go by the unreduced stage, so the box just reached is
        // already hidden.
        if (s > 1 && clovers == t[s - 2]) s--;
        var start = s == 1 ? 0f : _progressBoxPosList[s - 2];
        var segment = _progressBoxPosList[s - 1] - start;
        // The last segment stops short of the third box's position by a fifth of its width: 20
        // units for a box 100 wide.
        if (s == 3) segment -= 0.2f * (_boxes[2]?.Transform.SizeDelta.X ?? 0f);
        // With boxes 1 and 2 at 100 and 250 on a bar 500 wide, stage 2 at a fraction of 0.5 gives
        // (100 + 0.5 * 150) / 500 = 0.35.
        if (_slider != null && _progressTotalLength > 0f)
            _slider.Value = (start + FestivalActivityEntryItem.Fraction(s, clovers) * segment) / _progressTotalLength;
        // A box disappears once its threshold is reached, whether or not its reward was claimed;
        // the third one stays.
        _boxes[0]?.SetActive(stage < 2);
        _boxes[1]?.SetActive(stage < 3);
        _boxes[2]?.SetActive(true);
    }

    /// <summary>
    /// Shows the first frame and the first coin reward; further ones of the same type are ignored.
    /// The parts of a missing type are hidden, and the separator needs both.
    /// </summary>
    private static void Fill(Node preview, IReadOnlyList<CommonReward> rewards)
    {
        var frame = rewards.FirstOrDefault(static r => r is { RewardType: ECommonRewardType.FrameReward });
        var coin = rewards.FirstOrDefault(static r => r is { RewardType: ECommonRewardType.CoinReward });
        var frameRoot = preview.Find("Content/FrameItemRoot");
        var coinObj = preview.Find("Content/coinRewardObj");
        if (frame != null && frameRoot?.GetComponent<PlayerProfileFrameRoot>() is { } root)
        {
            root.LoadFrame(frame.RewardId, 1);
            root.FrameItem?.SetAvatar(PlayerProfile.PlayerProfile.Instance.PlayerAvatarId);
            root.FrameItem?.SetCount(0);
        }
        if (coin != null && coinObj?.Find("text")?.GetComponent<Text>() is { } text)
            text.Content = coin.RewardCount.ToString(CultureInfo.InvariantCulture);
        coinObj?.SetActive(coin != null);
        frameRoot?.SetActive(frame != null);
        preview.Find("Content/splitTxt")?.SetActive(coin != null && frame != null);
        var both = coin != null && frame != null;
        var size = preview.Transform.SizeDelta;
        preview.Transform.SizeDelta = new Vector2(both ? 425f : 240f, size.Y);
        // Side by side with both rewards, else the one centred.
        if (frameRoot != null) frameRoot.Transform.AnchoredPosition = new Vector2(both ? -105f : 0f, frameRoot.Transform.AnchoredPosition.Y);
        if (coinObj != null) coinObj.Transform.AnchoredPosition = new Vector2(both ? 110f : 0f, coinObj.Transform.AnchoredPosition.Y);
    }

    /// <summary>
    /// Falls back to the built-in English text when the key has no translation or an empty one.
    /// </summary>
    private static string Term(string key, string fallback) => ILMgr.TryTranslate(key, out var text) && text.Length > 0 ? text : fallback;
}
