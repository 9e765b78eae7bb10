using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The puzzle screen: the level's picture twice, one copy above the other, each zoomable and pannable with its
/// partner following; every difference is a patch on both copies (opaque above, transparent below) with a circle
/// that shows once it is found. Around them the level title, the goal row, the life and coin counters, the hint,
/// back, zoom reset and roam buttons. The play session opens and closes it and drives it through its operations.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed partial class GameView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameView";

    /// <summary>
    /// Release tag of the screen's theme sprites: they stay loaded from one level to the next, so the screen of the
    /// next level is built without decoding them again, and go when the play session ends.
    /// </summary>
    public const string SpriteTag = "GameViewSprites";

    /// <summary>Address of a level's picture in its package.</summary>
    public static string PicturePath(string psdid) => "Assets/ZORara/Bundles/Art/Levels/" + psdid + "/Texture/base.png";

    private const string FxPoolName = "fly_fx";
    private const string ExplodePoolName = "explode_fx";
    private const float AdaptFingerRotateZ = 40f;
    private const float EnterSeconds = 0.3f;

    /// <summary>The patch item template (set by the template).</summary>
    public Node? patchItemPrefab;

    /// <summary>The hint button's normal sprite (set by the template).</summary>
    public Sprite? sp_normal;

    /// <summary>The hint button's greyed sprite (set by the template).</summary>
    public Sprite? sp_grey;

    private readonly Dictionary<string, PatchItem> _patchItemsDict = new(StringComparer.Ordinal);
    private readonly List<PatchItem> _patchItems = new();
    private readonly Dictionary<string, (PatchItem Up, PatchItem Down)> _patchItemAll = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<PatchItem>> _circleItemsDict = new(StringComparer.Ordinal);
    private readonly List<Node> _goalItems = new();
    private int _hintStrategy;
    private int _hintPrice;
    private int _hintProductCount;
    private LevelData? _levelData;
    private bool _isClose;
    private bool _hintTimerOn;
    private bool _isHinting;
    private string _packageName = string.Empty;
    private CancellationTokenSource _destroyToken = new();

    private RectTransform? trans_difference;
    private ZRClickEventListener? obj_click_error;
    private Image? img_base_1;
    private RectTransform? trans_patch_1;
    private RectTransform? trans_circle_1;
    private Image? img_base_2;
    private RectTransform? trans_patch_2;
    private RectTransform? trans_circle_2;
    private Node? obj_normal_fx;
    private Node? obj_complete_fx;
    private Button? btn_back;
    private Text? txt_level;
    private Node? obj_goal_node;
    private Node? obj_goal;
    private Node? obj_life_node;
    private Text? txt_life;
    private Node? obj_hpReduce1;
    private Button? obj_coin_node;
    private Text? txt_coin_count;
    private Button? btn_hints;
    private Text? txt_hints_num;
    private Node? img_hints_ad;
    private Node? obj_infinity;
    private Node? img_add;
    private Text? txt_price;
    private Text? txt_ad_time;
    private Text? txt_ad_time_adapt;
    private Text? txt_left_count;
    private Node? obj_finger;
    private Node? obj_life_node_bottom;
    private Text? txt_life_bottom;
    private Node? obj_hpReduce2;
    private Node? obj_roam_node;
    private Button? btn_reset_new;
    private Button? btn_roam;
    private Button? btn_reset;
    private Button? btn_debug_find;
    private Button? btn_debug_complete;
    private Node? obj_revival_node;
    private Node? obj_heart;
    private Node? obj_trail_fx;
    private Text? txt_revival_life;
    private Node? obj_error;
    private Node? obj_guide_temp;
    private Node? obj_explode_prefab;
    private Node? m_item_guide_root;
    private Node? obj_shine;
    private IInLevelModules? _rewardSource;
    private Node? item_fly;
    private PinchZoom? _pinchZoomUp;
    private PinchZoom? _pinchZoomDown;

    /// <summary>The upper copy's zoom.</summary>
    public PinchZoom? PinchZoomUp => _pinchZoomUp;

    /// <summary>The lower copy's zoom.</summary>
    public PinchZoom? PinchZoomDown => _pinchZoomDown;

    /// <summary>The hint strategy copied at creation (0 to 6).</summary>
    public int HintStrategy => _hintStrategy;

    /// <summary>The upper copy's patch items in build order.</summary>
    public IReadOnlyList<PatchItem> PatchItems => _patchItems;

    /// <summary>The goal slots, left to right.</summary>
    public IReadOnlyList<Node> GoalItems => _goalItems;

    /// <summary>Each difference's two circle items, upper first, by the difference's key.</summary>
    public IReadOnlyDictionary<string, List<PatchItem>> CircleItems => _circleItemsDict;

    /// <summary>The view has exited.</summary>
    public bool IsClose => _isClose;

    /// <summary>True when the player's current mainline level is 1.</summary>
    public static bool IsGuideLevel() => PuzzleServices.Player.CurrMainlineLevel == 1;

    /// <summary>True while the tutorial has not been completed.</summary>
    public static bool IsGuideUnComplete() => !PlayerDataMgr.Instance.IsGuideComplete;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        var rule = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig();
        _hintStrategy = rule.GetGameHintStrategy();
        _hintPrice = rule.hintPrice;
        _hintProductCount = rule.gameProductHintCount;
        AdaptScreen();
    }

    // The bottom bar keeps the banner's room free below it; a player who bought the removal of ads never sees a
    // banner, so the bar sits on the screen's edge.
    private void LeaveBannerRoom()
    {
        if (Node.Find("root/top_adapt/bottom")?.Transform is not { } bottom) return;
        var room = ShellFacts.Player.IsRemovedAds ? 0f : GameViewTemplate.BannerRoom;
        bottom.AnchoredPosition = bottom.AnchoredPosition with { Y = room };
    }

    // Screens between the design and 9:16 shrink the picture area; the goal row and the hint button always take their rule's scale.
    private void AdaptScreen()
    {
        var topAdapt = Node.Find("root/top_adapt")?.Transform;
        var r = GameViewAdaptNode.ScreenRatio(topAdapt);
        if (r > 6f / 13f && r <= 0.5625f)
        {
            Node.Find("root/trans_difference")?.GetComponent<UIAdaptScale>()?.Adapt();
            if (Node.Find("root/top_adapt/bottom/btn_hints/obj_finger") is { } finger)
                finger.Transform.LocalRotation = AdaptFingerRotateZ;
        }
        if (Node.Find("root/top_adapt/top/obj_goal_node") is { } goals && goals.GetComponent<GameViewAdaptNode>() is { } goalRule)
            goals.Transform.LocalScale = new Vector3(goalRule.GetAdaptScale(), goalRule.GetAdaptScale(), 1f);
        if (Node.Find("root/top_adapt/bottom/btn_hints") is { } hints && hints.GetComponent<GameViewHintAdapt>() is { } hintRule)
        {
            var scale = hintRule.GetAdaptInfo(out _).Scale;
            hints.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        trans_difference = FindChild("root/trans_difference");
        obj_click_error = FindChildComponent<ZRClickEventListener>("root/trans_difference/obj_click_error");
        img_base_1 = FindChildComponent<Image>("root/trans_difference/pnl_difference_1/img_base_1");
        trans_patch_1 = FindChild("root/trans_difference/pnl_difference_1/img_base_1/trans_patch_1");
        trans_circle_1 = FindChild("root/trans_difference/pnl_difference_1/img_base_1/trans_circle_1");
        img_base_2 = FindChildComponent<Image>("root/trans_difference/pnl_difference_2/img_base_2");
        trans_patch_2 = FindChild("root/trans_difference/pnl_difference_2/img_base_2/trans_patch_2");
        trans_circle_2 = FindChild("root/trans_difference/pnl_difference_2/img_base_2/trans_circle_2");
        obj_normal_fx = Find("root/trans_normal/obj_normal_fx");
        obj_complete_fx = Find("root/obj_complete_fx");
        btn_back = FindChildComponent<Button>("root/top_adapt/top/btn_back");
        txt_level = FindChildComponent<Text>("root/top_adapt/top/txt_level");
        obj_goal_node = Find("root/top_adapt/top/obj_goal_node");
        obj_goal = Find("root/top_adapt/top/obj_goal_node/obj_goal");
        obj_life_node = Find("root/top_adapt/top/obj_life_node");
        txt_life = FindChildComponent<Text>("root/top_adapt/top/obj_life_node/txt_life");
        obj_hpReduce1 = Find("root/top_adapt/top/obj_life_node/txt_life/obj_hpReduce1");
        obj_coin_node = FindChildComponent<Button>("root/top_adapt/top/obj_coin_node");
        txt_coin_count = FindChildComponent<Text>("root/top_adapt/top/obj_coin_node/txt_coin_count");
        btn_hints = FindChildComponent<Button>("root/top_adapt/bottom/btn_hints");
        txt_hints_num = FindChildComponent<Text>("root/top_adapt/bottom/btn_hints/hide_img_hint_num_bg/txt_hints_num");
        img_hints_ad = Find("root/top_adapt/bottom/btn_hints/img_hints_ad");
        obj_infinity = Find("root/top_adapt/bottom/btn_hints/obj_infinity");
        img_add = Find("root/top_adapt/bottom/btn_hints/img_add");
        txt_price = FindChildComponent<Text>("root/top_adapt/bottom/btn_hints/price_node/txt_price");
        txt_ad_time = FindChildComponent<Text>("root/top_adapt/bottom/btn_hints/ad_time_node/txt_ad_time");
        txt_ad_time_adapt = FindChildComponent<Text>("root/top_adapt/bottom/btn_hints/ad_time_node_adapt/ad_left_node/txt_ad_time_adapt");
        txt_left_count = FindChildComponent<Text>("root/top_adapt/bottom/btn_hints/adapt_node/ad_left_node/txt_left_count");
        obj_finger = Find("root/top_adapt/bottom/btn_hints/obj_finger");
        obj_life_node_bottom = Find("root/top_adapt/bottom/obj_life_node_bottom");
        txt_life_bottom = FindChildComponent<Text>("root/top_adapt/bottom/obj_life_node_bottom/txt_life_bottom");
        obj_hpReduce2 = Find("root/top_adapt/bottom/obj_life_node_bottom/txt_life_bottom/obj_hpReduce2");
        obj_roam_node = Find("root/top_adapt/bottom/obj_roam_node");
        btn_reset_new = FindChildComponent<Button>("root/top_adapt/bottom/obj_roam_node/btn_reset_new");
        btn_roam = FindChildComponent<Button>("root/top_adapt/bottom/obj_roam_node/btn_roam");
        btn_reset = FindChildComponent<Button>("root/top_adapt/bottom/btn_reset");
        btn_debug_find = FindChildComponent<Button>("root/top_adapt/bottom/btn_debug_find");
        btn_debug_complete = FindChildComponent<Button>("root/top_adapt/bottom/btn_debug_complete");
        obj_revival_node = Find("root/top_adapt/obj_revival_node");
        obj_heart = Find("root/top_adapt/obj_revival_node/obj_heart");
        obj_trail_fx = Find("root/top_adapt/obj_revival_node/obj_heart/obj_trail_fx");
        txt_revival_life = FindChildComponent<Text>("root/top_adapt/obj_revival_node/obj_heart/heart/txt_revival_life");
        obj_error = Find("root/obj_error");
        obj_guide_temp = Find("root/obj_guide_temp");
        obj_explode_prefab = Find("root/explode_node/obj_explode_prefab");
        m_item_guide_root = Find("root/m_item_guide_root");
        obj_shine = Find("root/top_adapt/bottom/btn_hints/obj_shine");
        item_fly = Find("root/item_fly");
        _pinchZoomUp = img_base_1?.GetComponent<PinchZoom>();
        _pinchZoomDown = img_base_2?.GetComponent<PinchZoom>();
    }

    private Node? Find(string path) => FindChild(path)?.Node;

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_back != null) Utility.UIButton.AddButtonListener(btn_back, OnBackCallback, true);
        if (btn_hints != null) Utility.UIButton.AddButtonListener(btn_hints, OnHintClick, true);
        if (btn_debug_find != null) Utility.UIButton.AddButtonListener(btn_debug_find, GamePlayMgr.Instance.DebugFind, true);
        if (btn_debug_complete != null) Utility.UIButton.AddButtonListener(btn_debug_complete, GamePlayMgr.Instance.DebugForceGameWin, true);
        if (btn_reset != null) Utility.UIButton.AddButtonListener(btn_reset, OnResetZoomClick, true);
        if (obj_coin_node != null) Utility.UIButton.AddButtonListener(obj_coin_node, OnCoinClick, true);
        if (btn_reset_new != null) Utility.UIButton.AddButtonListener(btn_reset_new, OnResetZoomNewClick, true);
        if (btn_roam != null) Utility.UIButton.AddButtonListener(btn_roam, OnRoamingClick, true);
        obj_click_error?.AddPointClick(OnErrorClick);
        App.Event?.AddEvent(Define.Event.HINT_COUNT_CHANGE, () => RefreshHintView(false, 0), this);
        App.Event?.AddEvent(Define.Event.REVIVAL_ANIM_EVENT, OnRevivalAnim, this);
        App.Event?.AddEvent<int>(Define.Event.PLAY_HINT_ANIM, OnHintFlyAnim, this);
        App.Event?.AddEvent(Define.Event.REMOVED_ADS_SUCCESS, LeaveBannerRoom, this);
        FollowRewardSource();
        PinchZoom.OnRoamStart += OnRoamStart;
        PinchZoom.OnRoamEnd += OnRoamEnd;
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        GamePlayMgr.Instance.TryLogFirstLevelGameViewOpenEvent();
        var model = GamePlayMgr.Instance.GetModel();
        _levelData = model?.GetLevelData();
        _packageName = model?.GetPackageName() ?? string.Empty;
        // The developer panel's quick-finish switch shows the buttons that find a difference and win the level.
        btn_debug_find?.Node.SetActive(PuzzleServices.Modules.IsQuickPatch);
        btn_debug_complete?.Node.SetActive(PuzzleServices.Modules.IsQuickPatch);

        LeaveBannerRoom();
        InitZoom();
        SetZoomLock(false);
        SetDragLock(false);
        if (txt_level != null && _levelData != null)
            txt_level.Content = string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("level_main"), _levelData.level);
        if (model != null && _levelData != null)
        {
            LoadBackground(_levelData);
            LoadDifference(model, _levelData);
        }
        ItemGuide?.Init();
        RefreshHintView(false, 0);
        if (trans_difference != null)
        {
            trans_difference.Node.SetActive(true);
            if (trans_difference.Node.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        }
        if (model != null) InitGoalView(model);
        App.Pool?.CreateGameObjectPool(FxPoolName, obj_normal_fx, 5, false);
        App.Pool?.CreateGameObjectPool(ExplodePoolName, obj_explode_prefab, 5, false);
        if (model?.GetPlayMode() == PlayMode.Life) RefreshLifeView();
        ShowCoinCount();
        var showBars = !ShouldRunGuide();
        SetBackBtnActive(showBars);
        SetHintBtnActive(showBars);
        // The tutorial hides the roam button too; hiding it here keeps it from showing until the tutorial starts.
        if (!showBars) SetRoamBtnActive(false);
        var livesBelow = _hintStrategy is 1 or 2;
        obj_life_node?.SetActive(!livesBelow);
        obj_life_node_bottom?.SetActive(livesBelow);
        obj_coin_node?.Node.SetActive(livesBelow);
        if (txt_price != null) txt_price.Content = _hintPrice.ToString(CultureInfo.InvariantCulture);
        PlayEnterAnim();
        AfterEnter().Forget("GameView.AfterEnter");
        HintTimer().Forget("GameView.HintTimer");
    }

    // Once the bars have slid in, the next levels' downloads are asked for (off the frames that open the level)
    // and the tutorial starts.
    private async Task AfterEnter()
    {
        try
        {
            await Tasks.DelayUnscaled(TimeSpan.FromSeconds(EnterSeconds), _destroyToken.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_isClose) return;
        GamePlayMgr.Instance.PreDownloadNextLevel();
        if (ShouldRunGuide()) StartGuideNow();
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        RefreshHintView(false, 0);
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        _isClose = true;
        base.OnExit();
        _destroyToken.Cancel();
        StopCountdowns();
        _attention?.Kill();
        if (_rewardSource != null)
        {
            _rewardSource.RewardStateChanged -= OnRewardStateChanged;
            _rewardSource.CoinChanged -= OnCoinChange;
        }
        _rewardSource = null;
        GuideMgr.Instance.Destroy();
        ClearErrorGuide(true);
        _revivalCts?.Cancel();
        DoTweenHelper.KillTweens(Transform, true);
        RemoveZoomHandlers();
        App.Pool?.DestroyGameObjectPool(FxPoolName);
        App.Pool?.DestroyGameObjectPool(ExplodePoolName);
        App.Res?.ReleaseAsset(GamePlayData.AssetTag, _packageName);
        PinchZoom.OnRoamEnd -= OnRoamEnd;
        PinchZoom.OnRoamStart -= OnRoamStart;
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context) => _destroyToken = new CancellationTokenSource();

    // Both pictures show the level's base picture and let taps through to the patches or the wrong-tap catcher.
    private void LoadBackground(LevelData levelData)
    {
        var sprite = App.Res?.LoadAsset<Sprite>(PicturePath(levelData.psdid), GamePlayData.AssetTag, levelData.GetLevelPackage());
        foreach (var image in new[] { img_base_1, img_base_2 })
        {
            if (image == null) continue;
            image.RaycastTarget = false;
            image.Sprite = sprite;
            if (sprite != null) image.Color = Color.White;
        }
    }

    // Four items per difference: its patch and circle on each copy, the circles filed under the difference's key.
    private void LoadDifference(GamePlayData model, LevelData levelData)
    {
        _circleItemsDict.Clear();
        foreach (var (key, entry) in model.GetCircleItems() ?? new Dictionary<string, PatchData>())
        {
            var up = MakeItem(trans_circle_1, entry.name);
            var down = MakeItem(trans_circle_2, entry.name);
            if (up == null || down == null) continue;
            up.SetData(levelData, entry, null, false, null);
            down.SetData(levelData, entry, null, false, null);
            _circleItemsDict[key[..(key.Length / 2)]] = [up, down];
        }
        _patchItemsDict.Clear();
        _patchItemAll.Clear();
        _patchItems.Clear();
        foreach (var (key, entry) in model.GetPatchItems() ?? new Dictionary<string, PatchData>())
        {
            var circles = _circleItemsDict.GetValueOrDefault(key);
            var up = MakeItem(trans_patch_1, "patch_item_" + entry.name);
            var down = MakeItem(trans_patch_2, "patch_item_" + entry.name);
            if (up == null || down == null) continue;
            up.SetData(levelData, entry, circles, true, circles?[0]);
            down.SetData(levelData, entry, circles, false, circles?[1]);
            _patchItemsDict[entry.name] = up;
            _patchItemAll[entry.name] = (up, down);
            _patchItems.Add(up);
        }
    }

    private PatchItem? MakeItem(RectTransform? layer, string name)
    {
        if (layer == null || patchItemPrefab == null) return null;
        var node = Node.Instantiate(patchItemPrefab, layer.Node);
        node.Name = name;
        node.SetActive(true);
        return node.GetComponent<PatchItem>();
    }

    private void InitGoalView(GamePlayData model)
    {
        if (obj_goal == null || obj_goal_node == null) return;
        obj_goal.SetActive(false);
        var count = model.GetPatchItems()?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var slot = Node.Instantiate(obj_goal, obj_goal_node);
            slot.SetActive(true);
            slot.Find("complete")?.SetActive(false);
            _goalItems.Add(slot);
        }
        AdaptGoal().Forget("GameView.AdaptGoal");
    }

    // The layout gives the slots their widths; one frame later they are made square.
    private async Task AdaptGoal()
    {
        await Tasks.NextFrame();
        if (IsNull()) return;
        foreach (var slot in _goalItems)
        {
            if (slot.IsDestroyed) continue;
            var t = slot.Transform;
            t.SizeDelta = new Vector2(t.SizeDelta.X, t.Rect.Width);
        }
    }

    /// <summary>Slot i's mark shows exactly when i is below the found count.</summary>
    public void RefreshGoalView()
    {
        var found = GamePlayMgr.Instance.GetModel()?.GetFoundCount() ?? 0;
        for (var i = 0; i < _goalItems.Count; i++) _goalItems[i].Find("complete")?.SetActive(i < found);
    }

    /// <summary>Both life counts show the current lives, and only in life mode.</summary>
    public void RefreshLifeView()
    {
        var model = GamePlayMgr.Instance.GetModel();
        var life = model?.GetPlayMode() == PlayMode.Life;
        var text = (model?.GetLifeValue() ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { txt_life, txt_life_bottom })
        {
            if (label == null) continue;
            label.Node.SetActive(life);
            label.Content = text;
        }
    }

    /// <summary>Every circle and every upper patch back to its resting look.</summary>
    public void RestPatch()
    {
        foreach (var circles in _circleItemsDict.Values)
            foreach (var circle in circles) circle.Reset();
        foreach (var patch in _patchItems) patch.Reset();
    }

    /// <summary>
    /// After a restart: the reveal closes, and on the first level with the tutorial not complete the tutorial starts
    /// again (true), which then owns the locks and the raycast block.
    /// </summary>
    public bool ResetGuide()
    {
        HideHintMask();
        ItemGuide?.CloseGuideMask();
        if (!ShouldRunGuide()) return false;
        StartGuideNow();
        return true;
    }

    private static bool ShouldRunGuide() => IsGuideLevel() && IsGuideUnComplete();

    private void StartGuideNow()
    {
        var guide = GuideMgr.Instance;
        guide.Destroy();
        guide.Init(ItemGuide, this);
        guide.StartGuide().Forget("GuideMgr.StartGuide");
    }

    // Listens to the store in use; a store bound after the screen opened replaces the one it heard before.
    private void FollowRewardSource()
    {
        var current = InLevelServices.Modules;
        if (ReferenceEquals(current, _rewardSource)) return;
        if (_rewardSource != null)
        {
            _rewardSource.RewardStateChanged -= OnRewardStateChanged;
            _rewardSource.CoinChanged -= OnCoinChange;
        }
        _rewardSource = current;
        _rewardSource.RewardStateChanged += OnRewardStateChanged;
        _rewardSource.CoinChanged += OnCoinChange;
    }

    // Every wallet change until the level is won; the balance is read again rather than added up.
    private void OnCoinChange(int change)
    {
        if (_isClose || GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Win) return;
        ShowCoinCount();
    }

    private void ShowCoinCount()
    {
        if (txt_coin_count != null) txt_coin_count.Content = Store.GetCoinCount().ToString(CultureInfo.InvariantCulture);
    }

    // The store's cool-down ended or the day changed: the advertisement state on the button may differ.
    private void OnRewardStateChanged()
    {
        if (!_isClose) RefreshHintView(false, 0);
    }

    /// <summary>The difference's (upper, lower) patch items; (null, null) when unknown.</summary>
    public (PatchItem? Up, PatchItem? Down) GetPatchItem(string patch) =>
        _patchItemAll.TryGetValue(patch, out var pair) ? pair : (null, null);

    private void OnCoinClick() => PlayPopups.Open(nameof(GameStoreView));

    /// <summary>Shows or hides the hint button; nothing once the view has exited.</summary>
    public void SetHintBtnActive(bool active)
    {
        if (_isClose) return;
        btn_hints?.Node.SetActive(active);
    }

    /// <summary>Shows the back button with a slide from the left edge, or hides it at once.</summary>
    public void SetBackBtnActive(bool active)
    {
        if (_isClose || btn_back == null || btn_back.Node.ActiveSelf == active) return;
        if (!active)
        {
            btn_back.Node.SetActive(false);
            return;
        }
        var t = btn_back.Transform;
        t.AnchoredPosition = t.AnchoredPosition with { X = -126f };
        t.TweenAnchorPosX(92f, EnterSeconds).SetEase(Ease.OutSine);
        btn_back.Node.SetActive(true);
    }

    /// <summary>Shows or hides the holder of the roam and reset-new buttons.</summary>
    public void SetRoamBtnActive(bool active) => obj_roam_node?.SetActive(active);

    /// <summary>World position of the hint button's "arrow_pos".</summary>
    public Vector3 GetHintArrowPos() => btn_hints?.Node.Find("arrow_pos")?.Transform.Position ?? Vector3.Zero;

    /// <summary>Half the width of the hint reveal's hole.</summary>
    public float GetMaskRad() => (obj_guide_temp?.Transform.Rect.Width ?? 0f) / 2f;

    /// <summary>True disables the view's raycaster: no touch reaches the screen.</summary>
    public void SetRaycastBlock(bool block)
    {
        if (Node.GetComponent<GraphicRaycaster>() is { } raycaster) raycaster.Enabled = !block;
    }

    private void PlayEnterAnim()
    {
        Slide(btn_back?.Transform, x: 92f);
        Slide(obj_life_node?.Transform, x: -37f);
        if (txt_level != null)
        {
            txt_level.Alpha = 1f;
            Slide(txt_level.Transform, y: -86.7f);
        }
        Slide(obj_coin_node?.Transform, x: -134.9f);
        PlaceDailyBar();
        if (obj_goal_node?.GetComponent<GameViewAdaptNode>() is { } goalRule)
        {
            var y = goalRule.GetAdaptPosY(out var anchored);
            var t = obj_goal_node.Transform;
            if (anchored) t.TweenAnchorPosY(y, EnterSeconds).SetEase(Ease.OutSine);
            else t.TweenMoveY(y, EnterSeconds).SetEase(Ease.OutSine);
        }
        var hintY = HintButtonY(out var hintAnchored);
        if (btn_hints != null)
        {
            var t = btn_hints.Transform;
            if (hintAnchored) t.TweenAnchorPosY(hintY, EnterSeconds).SetEase(Ease.OutSine);
            else t.TweenLocalMoveY(hintY, EnterSeconds).SetEase(Ease.OutSine);
        }
        FollowHint(obj_life_node_bottom?.Transform, hintY, hintAnchored, 38.52963f);
        foreach (var button in new[] { btn_roam, btn_reset_new, btn_reset })
            FollowHint(button?.Transform, hintY, hintAnchored, -100f);
        if (m_item_guide_root?.Find("normal_node/arrow_node") is { } arrow && btn_hints != null)
            arrow.Transform.Position = btn_hints.Transform.Position + new Vector3(0, 1, 0);
    }

    // A daily attempt's time bar takes the title's place and slides down; once it is in, the first attempt's guide may open.
    private void PlaceDailyBar()
    {
        var modules = PuzzleServices.Modules;
        if (!modules.InDailyPlay) return;
        var parent = txt_level?.Node.Parent ?? Node;
        var bar = modules.LoadDailyProgressObj(parent, txt_level?.Transform.AnchoredPosition ?? Vector2.Zero);
        if (bar == null) return;
        if (txt_level != null) txt_level.Alpha = 0f;
        var t = bar.Transform;
        t.AnchoredPosition = t.AnchoredPosition with { Y = 272.5f };
        t.TweenAnchorPosY(-81.5f, EnterSeconds).SetEase(Ease.OutSine).OnComplete(() =>
        {
            if (!IsNull() && !_isClose) modules.TryStartDailyPlayGuide(t.Position, _destroyToken.Token);
        });
    }

    private float HintButtonY(out bool anchored)
    {
        anchored = true;
        if (btn_hints?.Node.GetComponent<GameViewHintAdapt>() is not { } rule) return btn_hints?.Transform.AnchoredPosition.Y ?? 0f;
        return rule.GetAdaptInfo(out anchored).PosY;
    }

    private static void Slide(RectTransform? t, float? x = null, float? y = null)
    {
        if (t == null) return;
        if (x is { } tx) t.TweenAnchorPosX(tx, EnterSeconds).SetEase(Ease.OutSine);
        if (y is { } ty) t.TweenAnchorPosY(ty, EnterSeconds).SetEase(Ease.OutSine);
    }

    // Bottom bar items take the hint button's height at once, then slide in sideways.
    private static void FollowHint(RectTransform? t, float y, bool anchored, float x)
    {
        if (t == null) return;
        if (anchored) t.AnchoredPosition = t.AnchoredPosition with { Y = y };
        else
        {
            var local = t.LocalPosition;
            t.LocalPosition = local with { Y = y };
        }
        t.TweenAnchorPosX(x, EnterSeconds).SetEase(Ease.OutSine);
    }
}
