using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using Store;
using Vorq;

namespace ZORara;

/// <summary>
/// The main menu's main page (page 1): the play button with the next level, its difficulty and coin multiplier, the
/// remove-ads and settings buttons and the store's coin counter. It feeds the "MainTask" queue with the menu's
/// popups on every entry and show, registers a handler for every task name and runs the queue each time it shows.
/// </summary>
public sealed partial class UIItemMain : PageItem
{
    /// <summary>The page template's name in the menu's page view; also the page animator's enter state.</summary>
    public const string TemplateName = "m_item_main";

    /// <summary>The play button holder's animator state after a won level.</summary>
    public const string ButtonAnimState = "gamewinview_btn";

    /// <summary>The sound of the button switching to the next level.</summary>
    public const string NextLevelSound = "Assets/ZORara/Bundles/Audio/Sound/nextLevel.mp3";

    /// <summary>Priority and delay of the returning-player reward on the first entry of the run.</summary>
    public const int ReLoginFirstPriority = 3;

    /// <summary>Priority of the returning-player reward on later entries.</summary>
    public const int ReLoginLaterPriority = 25;

    /// <summary>Real-time seconds before the returning-player reward on the first entry.</summary>
    public const float ReLoginFirstDelay = 3.0f;

    /// <summary>Real-time seconds before the returning-player reward on later entries.</summary>
    public const float ReLoginLaterDelay = 0.35f;

    /// <summary>The priority the page gives the cloud restore offer (the table's constant is not used).</summary>
    public const int FirestoreRestorePriority = 24;

    private static bool _isFirstEnter = true;
    private static IMainPageServices _services = new MainPageServices();

    /// <summary>The play button; its parent carries the "gamewinview_btn" animator and is the reward fly target.</summary>
    public Button? btn_play;

    /// <summary>Level text of a normal level and of the grey button.</summary>
    public Text? txt_level;

    /// <summary>Level text of a hard or super-hard level.</summary>
    public Text? txt_level_other;

    /// <summary>Difficulty label.</summary>
    public Text? txt_diff;

    /// <summary>The button face.</summary>
    public Image? img_play;

    /// <summary>The button's plate.</summary>
    public Image? img_play_bg;

    /// <summary>The festival plate, shown instead of <see cref="img_play_bg"/>.</summary>
    public Node? obj_play_bg_special;

    /// <summary>Faces by difficulty, and the grey face when no level exists.</summary>
    public Sprite? sp_normal, sp_hard, sp_super_hard, sp_gray;

    /// <summary>Plates.</summary>
    public Sprite? sp_normal_bg, sp_gray_bg;

    /// <summary>The coin multiplier badge.</summary>
    public Node? obj_coin;

    /// <summary>The multiplier text.</summary>
    public Text? txt_coinNum;

    /// <summary>The moving shine over the button.</summary>
    public UIShiny? shiny;

    /// <summary>The remove-ads offer.</summary>
    public Button? btn_remove_ad;

    /// <summary>The settings button.</summary>
    public Button? btn_setting;

    private bool _hasFlyCoinTask;
    private bool _haveMainButtonAnimTask;
    private bool _haveMetaAnimTask;
    private bool _needPlayDailyMonthRewardAnim;
    private Node? _coinIcon;
    private Text? _coinText;
    private Animator? _pageAnimator;
    private EventDelegate? _onRemoved, _onCloudFetched, _onRestored;

    static UIItemMain() => ProcessState.Register(nameof(UIItemMain), static () =>
    {
        _isFirstEnter = true;
        _services = new MainPageServices();
    });

    /// <summary>What the page asks of the modules and the device; tests replace it.</summary>
    public static IMainPageServices Services
    {
        get => _services;
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True from the start of the run until the end of the first show of a main page.</summary>
    public static bool IsFirstEnter => _isFirstEnter;

    /// <summary>A month reward became claimable after the daily reward; it blocks exactly one later popup check.</summary>
    public bool NeedPlayDailyMonthRewardAnim
    {
        get => _needPlayDailyMonthRewardAnim;
        set => _needPlayDailyMonthRewardAnim = value;
    }

    /// <summary>The level shown on the play button.</summary>
    public string LevelText => txt_level is { Node.ActiveSelf: true } ? txt_level.Content : txt_level_other?.Content ?? "";

    /// <summary>The coin counter's icon, the returning-player reward's coin target.</summary>
    public Node? CoinIcon => _coinIcon;

    /// <summary>The coin counter's text.</summary>
    public Text? CoinText => _coinText;

    private static AsyncTaskQueue Queue => AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(Define.Task.MainTask);

    /// <inheritdoc />
    public override void OnInit(PageView pageView, int index)
    {
        base.OnInit(pageView, index);
        _pageAnimator = Node.GetComponent<Animator>();
        _coinIcon = Node.Find("adapt_v/top_adapt/top_node/coin_node/icon");
        _coinText = Node.Find("adapt_v/top_adapt/top_node/coin_node/txt_count")?.GetComponent<Text>();
        _onRemoved = OnRemoveSuccess;
        _onCloudFetched = OnFirestoreAsyncEvent;
        _onRestored = OnProgressRestoreFinishEvent;
        App.Event?.AddEvent(Define.Event.REMOVED_ADS_SUCCESS, _onRemoved, this);
        App.Event?.AddEvent(Define.Event.FIRESTORE_AUTO_ASYNC_GET_FINISH, _onCloudFetched, this);
        App.Event?.AddEvent(Define.Event.FIRESTORE_PROGRESS_RESTORE_FINISH, _onRestored, this);
        if (btn_play != null) Utility.UIButton.AddButtonListener(btn_play, OnPlayBtnClick, true);
        if (btn_remove_ad != null) Utility.UIButton.AddButtonListener(btn_remove_ad, () => OpenByName(nameof(RemoveADView)), true);
        if (btn_setting != null) Utility.UIButton.AddButtonListener(btn_setting, () => OpenByName(nameof(SettingView)), true);
        Adapt();

        var queue = Queue;
        _hasFlyCoinTask = queue.HasTask(Define.Task.MainCoinFly);
        _haveMainButtonAnimTask = queue.HasTask(Define.Task.MainButtonAnim);
        RegisterHandlers(queue);
        EnqueueOnCreation(queue);

        SetMainBtnState(_haveMainButtonAnimTask);
        OnRemoveSuccess();
        PlayEnterAnim(_isFirstEnter);
    }

    /// <inheritdoc />
    public override void OnShow()
    {
        base.OnShow();
        LegacySDKProxy.LogEvent("open_front_page");
        var s = Services;
        if (Node.ActiveSelf) s.DailyCheckOpenDailyTipAfterCd();
        var m = s.DailyNeedShowDailyOrRewardView() && s.DailyHaveNewMonthRewardToClaim();
        var queue = Queue;
        if (!_isFirstEnter && s.HaveReLoginReward() && !queue.HasTask(Define.Task.ReLoginUserReward) && !m)
        {
            queue.EnqueueTask(Define.Task.ReLoginUserReward, ReLoginLaterPriority, ReLoginLaterDelay);
            _haveMetaAnimTask = true;
        }
        if (!m)
        {
            // A copy already waiting is enough: every show would otherwise add one more offer of the same thing.
            if (s.CloudHadFinishAutoFetch() && s.CloudHaveValidData() && !queue.HasTask(Define.Task.FirestoreRestore))
            {
                queue.EnqueueTask(Define.Task.FirestoreRestore, FirestoreRestorePriority);
                _haveMetaAnimTask = true;
            }
            if (s.FestivalNeedAutoShowRewardView() && !queue.HasTask(Define.Task.FestivalActivityOpenRewardView))
            {
                queue.EnqueueTask(Define.Task.FestivalActivityOpenRewardView, Define.Task.FestivalActivityOpenRewardViewPriority);
                _haveMetaAnimTask = true;
            }
            _needPlayDailyMonthRewardAnim = false;
        }
        _haveMetaAnimTask = _haveMetaAnimTask && _hasFlyCoinTask;
        queue.Run();
        _isFirstEnter = false;
    }

    /// <inheritdoc />
    public override void OnHide()
    {
        base.OnHide();
        Node.GetComponent<UIItemMainEntry>()?.StopFly();
    }

    /// <summary>On any entry but the first, plays the page's enter animation from its start.</summary>
    public void PlayEnterAnim(bool isFirstEnter)
    {
        if (isFirstEnter || _pageAnimator == null) return;
        _pageAnimator.Enabled = true;
        _pageAnimator.Play(TemplateName, 0f);
    }

    /// <summary>Writes <paramref name="text"/> into both level texts.</summary>
    public void SetLevel(string text)
    {
        if (txt_level != null) txt_level.Content = text;
        if (txt_level_other != null) txt_level_other.Content = text;
    }

    /// <summary>Shows the remove-ads button exactly while ads are not removed (a returning player's ads-free window does not count).</summary>
    public void OnRemoveSuccess() => btn_remove_ad?.Node.SetActive(!PlayerDataMgr.Instance.IsRemovedAds);

    /// <summary>The button's look with a pending button animation in mind, and the remove-ads button.</summary>
    public void OnRefreshMainPage()
    {
        SetMainBtnState(_haveMainButtonAnimTask);
        OnRemoveSuccess();
    }

    /// <summary>
    /// Whether a popup may appear over the main page now: the menu is open and on top, this page is its current,
    /// active page, no month reward animation claims this check, and no level is being played.
    /// </summary>
    public bool CheckCanShowMetaTaskView()
    {
        var menu = App.UI?.GetUI<MainView>();
        if (menu == null || menu.IsNull()) return false;
        var top = App.UI!.GetTopUI();
        if (top != null && top != menu) return false;
        if (menu.pageView?.GetCurrentItem() is not UIItemMain) return false;
        if (!Node.ActiveInHierarchy) return false;
        if (_needPlayDailyMonthRewardAnim)
        {
            _needPlayDailyMonthRewardAnim = false;
            return false;
        }
        return !Services.IsPlaying();
    }

    /// <summary>Sets the play button's look for the current level, or for the level just won with <paramref name="usePreLevel"/>.</summary>
    public void SetMainBtnState(bool usePreLevel)
    {
        var player = PlayerDataMgr.Instance;
        var level = usePreLevel ? player.MaxLevel : player.CurrMainlineLevel;
        var data = Services.GetMainlineLevelData(level);
        var text = string.Format(CultureInfo.InvariantCulture, Term("level_main", "Level {0}"), level);
        if (data == null)
        {
            SetFace(sp_gray, sp_gray_bg);
            SetLevel(Term("pure_coming_soon", "Coming Soon"));
            SetShine(false);
            if (btn_play != null) btn_play.Interactable = false;
            txt_level?.Node.SetActive(true);
            txt_level_other?.Node.SetActive(false);
            txt_diff?.Node.SetActive(false);
            SetOutline(txt_level, "#202536");
            SetFontSize(txt_level, 90);
            obj_coin?.SetActive(false);
            obj_play_bg_special?.SetActive(false);
            img_play_bg?.Node.SetActive(true);
            return;
        }
        var difficulty = data.GetDifficultyType();
        if (difficulty is not (DifficultyType.Normal or DifficultyType.Hard or DifficultyType.SuperHard)) return;
        SetLevel(text);
        SetShine(true);
        if (btn_play != null) btn_play.Interactable = true;
        if (difficulty == DifficultyType.Normal)
        {
            SetFace(sp_normal, sp_normal_bg);
            txt_level?.Node.SetActive(true);
            txt_level_other?.Node.SetActive(false);
            txt_diff?.Node.SetActive(false);
            SetOutline(txt_level, "#124504");
            SetFontSize(txt_level, 100);
            obj_coin?.SetActive(false);
        }
        else
        {
            var hard = difficulty == DifficultyType.Hard;
            SetFace(hard ? sp_hard : sp_super_hard, sp_normal_bg);
            txt_level?.Node.SetActive(false);
            txt_level_other?.Node.SetActive(true);
            txt_diff?.Node.SetActive(true);
            if (txt_diff != null) txt_diff.Content = hard ? Term("hard_level", "Hard") : Term("super_hard", "Super Hard");
            var colour = hard ? "#290753" : "#520609";
            SetOutline(txt_level_other, colour);
            SetOutline(txt_diff, colour);
            obj_coin?.SetActive(true);
            var rule = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig();
            if (txt_coinNum != null)
                txt_coinNum.Content = string.Format(CultureInfo.InvariantCulture, "×{0}", rule.GetLevelCoinMultipleNum(difficulty));
        }
        var festival = Services.FestivalInActivity() && Services.FestivalIsActivitySpecialLevel(level);
        obj_play_bg_special?.SetActive(festival);
        img_play_bg?.Node.SetActive(!festival);
    }

    /// <summary>
    /// The play button: the current level starts unless the device has no network and the level's content generation
    /// was never downloaded and does not ship with the game, in which case the no-network popup opens.
    /// </summary>
    public void OnPlayBtnClick()
    {
        var level = PlayerDataMgr.Instance.CurrMainlineLevel;
        var s = Services;
        if (s.GetMainlineLevelData(level) is not { } data) return;
        LogKit.E(string.Format(CultureInfo.InvariantCulture, "[NET STATE] network state: {0}", s.ReachabilityName()));
        if (!s.IsNetworkReachable())
        {
            var version = App.LocalStorage?.GetData(PackageDownloadMgr.GetGenerationKey(data.levelGeneration), string.Empty) ?? string.Empty;
            LogKit.I("[NET STATE] level download version: " + version);
            if (string.IsNullOrEmpty(version))
            {
                var builtin = GameSettingData.Setting?.GetDefaultPackageElement(LevelData.LevelPackagePrefix + data.psdid);
                if (builtin == null || builtin.generation != data.levelGeneration)
                {
                    s.OpenView("NoNetworkView");
                    return;
                }
            }
        }
        s.StartLevel(new GamePlayParam { isCheckMode = false, level = level });
    }

    /// <summary>Opens the view named <paramref name="viewName"/> when this build has it.</summary>
    private static void OpenByName(string viewName)
    {
        if (!Services.OpenView(viewName)) LogKit.W("[UIItemMain] " + viewName + " is not available");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        App.Event?.RemoveEventTarget(this);
        // Handlers waiting on delays end at once; views they opened stay open.
        Queue.CancelAllTasks();
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _hasFlyCoinTask = _haveMainButtonAnimTask = _haveMetaAnimTask = _needPlayDailyMonthRewardAnim = false;
        _onRemoved = _onCloudFetched = _onRestored = null;
    }

    // The sizer of the menu, raised by the banner already, places every adapting child of the page.
    private void Adapt()
    {
        if (Node.Parent?.GetComponentInParent<SafeAreaSizer>() is not { } sizer) return;
        foreach (var adapt in Node.GetComponentsInChildren<AdaptComp>())
            adapt.Adapt(sizer.TopVal, sizer.BottomVal, sizer.Padding, sizer.Padding);
    }

    private void EnqueueOnCreation(AsyncTaskQueue queue)
    {
        var s = Services;
        if (_isFirstEnter && s.HaveReLoginReward())
            queue.EnqueueTask(Define.Task.ReLoginUserReward, ReLoginFirstPriority, ReLoginFirstDelay);
        var forced = false;
        if (s.LeaderBoardIsShowGuide())
        {
            queue.EnqueueTask(Define.Task.LeaderBoardGuide, Define.Task.LeaderBoardGuidePriority);
            _haveMetaAnimTask = true;
            forced = s.LeaderBoardIsForceGuide();
        }
        if (forced) return;
        var w = s.DailyNeedShowDailyOrRewardView();
        if (w) Meta(queue, Define.Task.MainDailyReward, Define.Task.MainDailyRewardPriority, false);
        if (s.DailyHasPopup()) Meta(queue, Define.Task.MainDailyTips, Define.Task.MainDailyTipsPriority, false);
        else if (!w && s.CanPopupBeginnerBundle()) Meta(queue, Define.Task.MainBeginnerBundlePopup, Define.Task.MainBeginnerBundlePopupPriority, false);
        if (s.RaceNeedShowOpenTip()) Meta(queue, Define.Task.SailingRaceOpenTip, Define.Task.SailingRaceOpenTipPriority, true);
        if (s.RaceNeedOpenMainView()) Meta(queue, Define.Task.SailingRaceOpenMainView, Define.Task.SailingRaceOpenMainViewPriority, true);
    }

    // Adds a popup task; the race's delay is 1.5 s only for the first popup of the run's first entry.
    private void Meta(AsyncTaskQueue queue, string name, int priority, bool delayed)
    {
        if (delayed) queue.EnqueueTask(name, priority, _isFirstEnter && !_haveMetaAnimTask ? 1.5f : 0.3f);
        else queue.EnqueueTask(name, priority);
        _haveMetaAnimTask = true;
    }

    private void OnFirestoreAsyncEvent()
    {
        var s = Services;
        if (!s.CloudHaveValidData() || !CheckCanShowMetaTaskView()) return;
        s.CloudClearAutoFetch();
        s.OpenView(nameof(CloudRestoreView), s.CloudRemoteData());
    }

    private void OnProgressRestoreFinishEvent() => SetMainBtnState(false);

    private void SetFace(Sprite? face, Sprite? plate)
    {
        if (img_play != null) img_play.Sprite = face;
        if (img_play_bg != null) img_play_bg.Sprite = plate;
    }

    private void SetShine(bool on)
    {
        if (shiny == null) return;
        shiny.EffectFactor = on ? 1f : 0f;
        shiny.Enabled = on;
        shiny.Node.SetActive(on);
    }

    private static void SetFontSize(Text? text, int size)
    {
        if (text == null) return;
        text.FontSize = size;
        text.ResizeTextMaxSize = size;
    }

    private static void SetOutline(Text? text, string hex)
    {
        if (text == null) return;
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        var colour = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        foreach (var shadow in text.Node.GetComponents<Shadow>()) shadow.EffectColor = colour;
    }

    private static string Term(string key, string fallback) => ILMgr.TryTranslate(key, out var text) ? text : fallback;
}
