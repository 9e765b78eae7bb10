using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.LeaderBoard;

namespace ZORara;

/// <summary>
/// The main menu: a page view of three pages (store 0, main 1, leaderboard 2) opened on the main page, over a bottom
/// tab bar whose selected tab is wider and raised and whose selection background follows the scroll. The bottom
/// content rises above a tall banner unless ads are removed; the back key asks whether to quit.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class MainView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Main/MainView";

    /// <summary>Index of the store page.</summary>
    public const int StorePage = 0;

    /// <summary>Index of the main page.</summary>
    public const int MainPage = 1;

    /// <summary>Index of the leaderboard page.</summary>
    public const int LeaderboardPage = 2;

    /// <summary>Seconds of a page move after a tab tap.</summary>
    public const float TabMoveSeconds = 0.3f;

    /// <summary>Seconds of the tabs' own tweens.</summary>
    public const float TabTweenSeconds = 0.1f;

    /// <summary>Width of the selected tab on the 1080 design width.</summary>
    public const float CheckedWidth = 468f;

    /// <summary>Width of an unselected tab on the 1080 design width.</summary>
    public const float UncheckedWidth = 306f;

    /// <summary>Banner height the bottom content already leaves room for.</summary>
    public const float BannerAllowance = 155.2f;

    /// <summary>The most the bottom content rises for a banner.</summary>
    public const float MaxBannerOffset = 100f;

    /// <summary>The selected tab's icon height and scale; the unselected ones'.</summary>
    public const float CheckedIconY = 49f, CheckedIconScale = 1.15f, UncheckedIconY = 4.96f;

    /// <summary>The node carrying the page view.</summary>
    public RectTransform? obj_pageList;

    /// <summary>The bottom tab bar; its canvas group fades it in.</summary>
    public RectTransform? obj_bottom;

    /// <summary>Bound, not used further.</summary>
    public RectTransform? obj_choose_bg;

    /// <summary>The store tab.</summary>
    public RectTransform? m_item_btn_store;

    /// <summary>The main tab; other screens fly rewards to it and its "icon".</summary>
    public RectTransform? m_item_btn_main;

    /// <summary>The leaderboard tab, carrying the leaderboard module's entry.</summary>
    public RectTransform? m_item_btn_leaderboard;

    /// <summary>The page view; other screens read the current page from it.</summary>
    public PageView? pageView;

    /// <summary>The store tab object, set in the template.</summary>
    public Node? dotStore;

    /// <summary>The main tab object, set in the template.</summary>
    public Node? dotMain;

    /// <summary>The leaderboard tab object, set in the template.</summary>
    public Node? dotLeaderBoard;

    /// <summary>The selection background under the selected tab, set in the template.</summary>
    public RectTransform? transBg;

    /// <summary>The thin line between the two unselected tabs, set in the template.</summary>
    public RectTransform? dotSplitLineTrans;

    private List<DotElement> _dotElemList = new();
    private Dictionary<int, Sequence> _seqDic = new();
    private float _checkImgWidth;
    private float _unCheckImgWidth;
    private bool _isFirstRefreshDot = true;
    private bool? _isTablet;
    private float _padding;
    private int _lastIndex = -1;
    private Action<int>? _onSnap;
    private Action<float>? _onProgress;
    private Action<PointerEventData>? _onEndDrag;

    /// <summary>A tab: its object, its "icon" image and its "name" text.</summary>
    public sealed class DotElement
    {
        /// <summary>The tab object.</summary>
        public Node? dotElemRoot;

        /// <summary>The tab's icon.</summary>
        public Image? icon;

        /// <summary>The tab's name.</summary>
        public Text? name;
    }

    /// <summary>The tabs in page order.</summary>
    public IReadOnlyList<DotElement> Dots => _dotElemList;

    /// <summary>The selected tab's width in canvas units.</summary>
    public float CheckImgWidth => _checkImgWidth;

    /// <summary>An unselected tab's width in canvas units.</summary>
    public float UnCheckImgWidth => _unCheckImgWidth;

    /// <summary>The bar's side padding (tablets only).</summary>
    public float SidePadding => _padding;

    /// <summary>The page template name of page <paramref name="index"/>.</summary>
    public static string OnGetItemByIndex(PageView view, int index) => index switch
    {
        StorePage => "m_item_store",
        MainPage => "m_item_main",
        LeaderboardPage => "LeaderBoardPageItem",
        _ => "",
    };

    /// <summary>Fades the bottom bar to <paramref name="val"/> over <paramref name="duration"/> seconds.</summary>
    public void BottomFade(float val, float duration)
    {
        if (obj_bottom?.Node.GetComponent<CanvasGroup>() is not { } group) return;
        Tweens.Kill(group);
        group.TweenFade(val, duration).SetTarget(group);
    }

    /// <summary>A tab tap: moves to that page unless it is shown already or it is the leaderboard tab (served by its entry).</summary>
    public void OnDotClicked(int index)
    {
        if (pageView == null) return;
        var c = pageView.CurSnapNearestItemIndex;
        if (c < 0 || index == c || c >= pageView.ItemCount || index == LeaderboardPage) return;
        pageView.GotoIndex(index, true, TabMoveSeconds, null, true, false);
    }

    /// <summary>The coin counter's tap: to the store page.</summary>
    public void OnClickCoin() => pageView?.GotoIndex(StorePage, true, TabMoveSeconds, null, true, false);

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        App.UI?.OpenSync<QuitGameView>();
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        pageView?.RefreshVisibleItems();
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    protected override void ScriptGenerator() => Bind();

    protected override void Start()
    {
        // The tabs and pages are sized from the canvas: place it first if no frame has laid it out yet.
        Canvas.ForceUpdateCanvases();
        base.Start();
        UILeaderboardEntry.OpenLeaderboardMainView ??= LeaderBoardGameCallback.OpenLeaderboardMainView;
        LeaderBoard.Instance.PreGuideViewOpener ??= LeaderBoardPreGuideView.TryOpen;
        AdjustBanner();
        InitAllDots();
        if (pageView == null) return;
        _onSnap = OnSnapNearestChanged;
        _onProgress = OnProgress;
        _onEndDrag = OnEndDragEvent;
        pageView.OnSnapNearestChanged += _onSnap;
        pageView.OnProgress += _onProgress;
        pageView.OnEndDragEvent += _onEndDrag;
        FitPagesToViewport();
        pageView.Init(3, OnGetItemByIndex, MainPage);
    }

    protected override void AddEvent() => App.Event?.AddEvent(Define.Event.CLICK_COIN_NODE, OnClickCoin, this);

    protected override void OnEnter()
    {
        base.OnEnter();
        BottomFade(1f, 0.2f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var sequence in _seqDic.Values) sequence.Kill();
        _seqDic.Clear();
        if (pageView == null || pageView.IsDestroyed) return;
        pageView.OnSnapNearestChanged -= _onSnap;
        pageView.OnProgress -= _onProgress;
        pageView.OnEndDragEvent -= _onEndDrag;
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _dotElemList = new List<DotElement>();
        _seqDic = new Dictionary<int, Sequence>();
    }

    private void Bind()
    {
        obj_pageList = FindChild("root/obj_pageList");
        obj_bottom = FindChild("root/adapt_v/obj_bottom");
        obj_choose_bg = FindChild("root/adapt_v/obj_bottom/layout/obj_choose_bg");
        m_item_btn_store = FindChild("root/adapt_v/obj_bottom/layout/m_item_btn_store");
        m_item_btn_main = FindChild("root/adapt_v/obj_bottom/layout/m_item_btn_main");
        m_item_btn_leaderboard = FindChild("root/adapt_v/obj_bottom/layout/m_item_btn_leaderboard");
        pageView = obj_pageList?.Node.GetComponent<PageView>();
    }

    // Every page is as wide as the page list, whatever the canvas's width.
    private void FitPagesToViewport()
    {
        if (pageView == null || obj_pageList == null) return;
        var width = obj_pageList.Rect.Width;
        if (width <= 0) return;
        foreach (var element in pageView.itemTemplates)
            if (element.template is { } page) page.Transform.SizeDelta = page.Transform.SizeDelta with { X = width };
    }

    private void AdjustBanner()
    {
        if (!BannerLift.BannerMayShow()) return;
        var h = BannerLift.BannerHeight(Transform);
        var offset = h > BannerAllowance ? h - BannerAllowance : 0f;
        if (offset <= 0 || BannerLift.FindSizer(_root) is not { } sizer) return;
        offset = MathF.Min(offset, MaxBannerOffset);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "AdjustBanner offset = {0}", offset));
        BannerLift.Raise(Node, sizer, offset);
    }

    private void InitAllDots()
    {
        _isTablet = App.UI?.IsTablet?.Invoke() ?? false;
        var (w, r) = CanvasWidths();
        _padding = _isTablet == true ? SafeAreaSizer.CalTabletPadding(w) : 0f;
        var s = (w - 2 * _padding) / r;
        _checkImgWidth = CheckedWidth * s;
        _unCheckImgWidth = UncheckedWidth * s;
        var index = 0;
        foreach (var dot in new[] { dotStore, dotMain, dotLeaderBoard }) CreateOneDot(dot, index++);
    }

    private void CreateOneDot(Node? dot, int index)
    {
        var element = new DotElement
        {
            dotElemRoot = dot,
            icon = dot?.Find("icon")?.GetComponent<Image>(),
            name = dot?.Find("name")?.GetComponent<Text>(),
        };
        _dotElemList.Add(element);
        if (dot?.GetComponent<Button>() is { } button) Utility.UIButton.AddButtonListener(button, () => OnDotClicked(index), false);
    }

    // The canvas's width in its own units and the design width of its scaler.
    private static (float Width, float Reference) CanvasWidths()
    {
        var canvas = App.UI?.GetUIRoot()?.Parent;
        var width = canvas?.Rect.Width ?? CanvasScaler.DesignResolution.X;
        var reference = canvas?.Node.GetComponent<CanvasScaler>()?.ReferenceResolution.X ?? CanvasScaler.DesignResolution.X;
        if (width <= 0) width = CanvasScaler.DesignResolution.X;
        return (width, reference > 0 ? reference : CanvasScaler.DesignResolution.X);
    }

    private void OnSnapNearestChanged(int index)
    {
        if (pageView is { Dragging: false }) UpdateAllDots();
    }

    private void OnEndDragEvent(PointerEventData eventData) => UpdateAllDots();

    private void UpdateAllDots()
    {
        if (pageView == null) return;
        var i = pageView.CurSnapNearestItemIndex;
        if (i >= 0 && i < pageView.ItemCount && i < _dotElemList.Count) RefreshAllDots(i);
    }

    private void OnProgress(float t)
    {
        if (transBg == null) return;
        transBg.AnchoredPosition = transBg.AnchoredPosition with { X = _padding + _checkImgWidth / 2 + 2 * _unCheckImgWidth * t };
    }

    private void RefreshAllDots(int sel)
    {
        var (w, r) = CanvasWidths();
        var s = (w - 2 * _padding) / r;
        float c = CheckedWidth * s, u = UncheckedWidth * s, p = _padding;
        if (transBg != null) transBg.SizeDelta = transBg.SizeDelta with { X = c };
        for (var i = 0; i < _dotElemList.Count; i++)
        {
            var dot = _dotElemList[i];
            if (dot.dotElemRoot is not { } tab) continue;
            var x = TabCentre(i, sel, p, c, u);
            var rect = tab.Transform;
            KillSequence(i);
            Tweens.Kill(rect);
            if (dot.icon != null) Tweens.Kill(dot.icon.Transform);
            var selected = i == sel;
            var width = selected ? c : u;
            var iconY = selected ? CheckedIconY : UncheckedIconY;
            var iconScale = selected ? CheckedIconScale : 1f;
            if (!selected) rect.LocalScale = Vector3.One;
            if (_isFirstRefreshDot)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
                rect.SizeDelta = rect.SizeDelta with { X = width };
                if (dot.icon != null)
                {
                    dot.icon.Transform.AnchoredPosition = dot.icon.Transform.AnchoredPosition with { Y = iconY };
                    dot.icon.Transform.LocalScale = new Vector3(iconScale);
                }
            }
            else
            {
                rect.TweenAnchorPosX(x, TabTweenSeconds).SetTarget(rect);
                rect.TweenSizeDelta(rect.SizeDelta with { X = width }, TabTweenSeconds).SetTarget(rect);
                if (dot.icon != null)
                {
                    var icon = dot.icon.Transform;
                    if (selected)
                    {
                        var sequence = Tween.Sequence()
                            .Join(icon.TweenAnchorPosY(iconY, TabTweenSeconds).SetEase(Ease.InOutCubic))
                            .Join(icon.TweenScale(iconScale, TabTweenSeconds).SetEase(Ease.InOutCubic));
                        _seqDic[i] = sequence;
                    }
                    else
                    {
                        icon.TweenAnchorPosY(iconY, TabTweenSeconds).SetTarget(icon);
                        icon.TweenScale(iconScale, TabTweenSeconds).SetTarget(icon);
                    }
                }
                if (selected && sel != _lastIndex)
                {
                    rect.LocalScale = Vector3.One;
                    var bounce = Tween.Sequence()
                        .Append(rect.TweenScale(1.1f, TabTweenSeconds))
                        .Append(rect.TweenScale(1f, TabTweenSeconds))
                        .SetTarget(rect);
                    _ = bounce;
                }
            }
            dot.name?.Node.SetActive(selected);
            if (selected && transBg != null) transBg.AnchoredPosition = transBg.AnchoredPosition with { X = x };
        }
        _lastIndex = sel;
        if (dotSplitLineTrans != null)
        {
            dotSplitLineTrans.Node.SetActive(sel != MainPage);
            if (sel == StorePage) dotSplitLineTrans.AnchoredPosition = dotSplitLineTrans.AnchoredPosition with { X = p + c + u };
            else if (sel == LeaderboardPage) dotSplitLineTrans.AnchoredPosition = dotSplitLineTrans.AnchoredPosition with { X = p + u };
        }
        _isFirstRefreshDot = false;
    }

    /// <summary>The centre x of tab <paramref name="tab"/> when <paramref name="sel"/> is selected.</summary>
    public static float TabCentre(int tab, int sel, float p, float c, float u) => tab switch
    {
        0 => sel == 0 ? p + c / 2 : p + u / 2,
        1 => sel == 1 ? p + c / 2 + u : sel == 0 ? p + c + u / 2 : p + 1.5f * u,
        _ => sel == 2 ? p + c / 2 + 2 * u : p + c + 1.5f * u,
    };

    private void KillSequence(int index)
    {
        if (!_seqDic.Remove(index, out var sequence)) return;
        sequence.Kill();
    }
}
