using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Store;
using Vorq.VFX;

namespace ZORara;

/// <summary>
/// The store's part of the main page: the coin counter (a tap reacts through the store's game helper), the beginner
/// bundle's entry with its countdown, and the coin flights that others ask for through
/// <see cref="StoreCallback.OnMainFlyCoinAnim"/>: coins fly into the counter while a "+N" label rises and the balance
/// counts up from balance minus the flown coins.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class UIItemMainEntry : Component
{
    /// <summary>Sound of the coins' appearance.</summary>
    public const string AppearSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_appear.mp3";

    /// <summary>Sound of each coin's landing.</summary>
    public const string CollectSound = CoinArrival.CollectSound;

    /// <summary>Coins of one flight (fewer when the fly effect's pool is smaller).</summary>
    public const int FlyItems = 8;

    /// <summary>The beginner bundle's entry: "node" (tappable) and "node/time_node/txt_time".</summary>
    public Node? obj_beginner;

    /// <summary>The coin counter: "txt_count" and "add".</summary>
    public Node? obj_coin_node;

    /// <summary>Tablet path of the main flight.</summary>
    public RectTransform? trans_path_node;

    /// <summary>Tablet path of the daily flight.</summary>
    public RectTransform? trans_path_node_daily;

    private Node? obj_fly;
    private Node? obj_fly_daily;
    private CancellationTokenSource? _timerCts;
    private CancellationTokenSource _life = new();
    private Text? _txtTime;
    private int _curTime;
    private int _shown;
    private List<TaskCompletionSource<bool>> _pending = new();
    private Action<string, bool>? _onPurchaseEnd;
    private Action<int>? _onCoinChange;
    private Action? _onBundleExpired;
    private Action<int, int, TaskCompletionSource<bool>?, bool, Action?>? _onFly;
    private EventDelegate? _onRestored;

    /// <summary>Seconds left in the beginner bundle's window, as the countdown shows them.</summary>
    public int CurTime => _curTime;

    /// <summary>Whether the beginner countdown runs.</summary>
    public bool CountdownRunning => _timerCts != null;

    /// <summary>The counter's text.</summary>
    public string CounterText => obj_coin_node?.Find("txt_count")?.GetComponent<Text>()?.Content ?? "";

    /// <summary>The main flight's node ("adapt_v/flying_gold").</summary>
    public Node? MainFly => obj_fly;

    /// <summary>The daily flight's node ("adapt_v/flying_gold_daily").</summary>
    public Node? DailyFly => obj_fly_daily;

    /// <summary>Re-reads the beginner bundle's state and the balance, and restarts the one countdown.</summary>
    public void Refresh()
    {
        var name = Store.Define.Store.BEGINNER_BUNDLE_PRODUCT_NAME;
        var goods = StoreMgr.FindGoods(StoreGame.Config(), name);
        _txtTime = obj_beginner?.Find("node/time_node/txt_time")?.GetComponent<Text>();
        if (obj_coin_node != null) Utility.UIButton.AddButtonListener(obj_coin_node, OnClickCoin, true);
        if (obj_beginner?.Find("node") is { } entry) Utility.UIButton.AddButtonListener(entry, OnClickEntry, true);
        obj_coin_node?.Find("add")?.SetActive(true);
        var queued = AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(ZORara.Define.Task.MainTask).TryGetTask(ZORara.Define.Task.MainCoinFly);
        if (queued is { Args: [int pending, ..] }) WriteCounter(StoreMgr.Instance.GetCoinCount() - pending);
        else OnCoinChange(0);
        StopCountdown();
        // Without the bundle in the catalogue there is nothing to count down to, and the entry stays hidden.
        if (goods == null)
        {
            obj_beginner?.SetActive(false);
            return;
        }
        obj_beginner?.SetActive(StoreMgr.Instance.CanBuyBeginnerBundle());
        _curTime = (int)(StoreMgr.Instance.GetBundleUnlockTime(name) + (long)goods.duration * 86400 - Utility.Time.GetTimestamp());
        _timerCts = new CancellationTokenSource();
        ShowTime();
        TimerHelper.SetInterval(1000, OnClockAnim, null, _timerCts.Token);
    }

    /// <summary>The counter shows the wallet's balance; the change itself is not used.</summary>
    public void OnCoinChange(int changeVal) => WriteCounter(StoreMgr.Instance.GetCoinCount());

    /// <summary>The counter's tap.</summary>
    public void OnClickCoin() => StoreMgr.Instance.ExternalHelper?.OnClickCoinNode();

    /// <summary>The beginner entry's tap: the bundle popup while the bundle can be bought.</summary>
    public void OnClickEntry()
    {
        if (StoreMgr.Instance.CanBuyBeginnerBundle()) App.UI?.OpenSync<BeginnerBundleView>();
    }

    /// <summary>
    /// Plays a flight of <paramref name="count"/> coins (already in the wallet): type 0 the main flight, any other the
    /// daily one. <paramref name="source"/> completes when the last coin arrived, or when the flight is stopped;
    /// <paramref name="onFlyFinish"/> runs only after a completed flight.
    /// </summary>
    public void OnPlayCoinFlyAnim(int count, int type, TaskCompletionSource<bool>? source, bool isBlockClick, Action? onFlyFinish)
    {
        var raycaster = Node.GetComponentInParent<GraphicRaycaster>();
        if (isBlockClick && raycaster != null) raycaster.Enabled = false;
        obj_fly?.SetActive(false);
        obj_fly_daily?.SetActive(false);
        var fly = type == 0 ? obj_fly : obj_fly_daily;
        fly?.SetActive(true);
        var label = fly?.Find("txt_count");
        var controller = fly?.Find("flying_item_controller")?.GetComponent<FlyingItemController>();
        if (App.UI?.IsTablet?.Invoke() == true && controller != null)
            controller.pathNode = type == 0 ? trans_path_node : trans_path_node_daily;
        PlaceLabel(fly, label, type);
        _shown = StoreMgr.Instance.GetCoinCount() - count;
        WriteCounter(_shown);
        SUtility.Audio.PlaySound(AppearSound);
        if (source != null) _pending.Add(source);
        var end = Node.Find("adapt_v/top_adapt/coin_end_point")?.Transform.Position ?? Vector3.Zero;
        if (controller == null)
        {
            Complete(source, raycaster, onFlyFinish);
            return;
        }
        var arrival = new CoinArrival(_shown, count, FlyItems, obj_coin_node?.Transform, shown =>
        {
            _shown = shown;
            WriteCounter(shown);
        }, static () => StoreMgr.Instance.ExternalHelper?.Haptic(ShakeType.Light));
        controller.StartFlying(FlyItems, end, Ease.InExpo, arrival.Land, () => Complete(source, raycaster, onFlyFinish));
        if (label != null) PlusLabel.Rise(label, PlusLabel.Text(count), 1f, _life.Token);
    }

    /// <summary>
    /// Stops both flights at once: touches come back, the coins are recycled and the counter shows the balance. A
    /// waiting caller's source completes, so the menu's queue goes on; no finish action runs.
    /// </summary>
    public void StopFly()
    {
        if (Node.GetComponentInParent<GraphicRaycaster>() is { } raycaster) raycaster.Enabled = true;
        foreach (var fly in new[] { obj_fly, obj_fly_daily })
        {
            if (fly == null) continue;
            fly.Find("flying_item_controller")?.GetComponent<FlyingItemController>()?.StopFly();
            fly.SetActive(false);
        }
        OnCoinChange(0);
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var source in pending) source.TrySetResult(false);
    }

    protected override void Awake()
    {
        obj_fly = Node.Find("adapt_v/flying_gold");
        obj_fly_daily = Node.Find("adapt_v/flying_gold_daily");
        _onPurchaseEnd = OnBundleBought;
        _onCoinChange = OnCoinChange;
        _onBundleExpired = OnBundleExpired;
        _onFly = OnPlayCoinFlyAnim;
        _onRestored = Refresh;
        StoreCallback.OnPurchaseEnd += _onPurchaseEnd;
        StoreCallback.OnRestoreEnd += _onPurchaseEnd;
        StoreCallback.OnCoinChange += _onCoinChange;
        StoreCallback.OnBundleExpired += _onBundleExpired;
        StoreCallback.OnMainFlyCoinAnim += _onFly;
        App.Event?.AddEvent(ZORara.Define.Event.FIRESTORE_PROGRESS_RESTORE_FINISH, _onRestored, this);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_pending.Count > 0 || obj_fly is { ActiveSelf: true } || obj_fly_daily is { ActiveSelf: true }) StopFly();
    }

    protected override void OnDestroy()
    {
        StopCountdown();
        _life.Cancel();
        _life.Dispose();
        StoreCallback.OnPurchaseEnd -= _onPurchaseEnd;
        StoreCallback.OnRestoreEnd -= _onPurchaseEnd;
        StoreCallback.OnCoinChange -= _onCoinChange;
        StoreCallback.OnBundleExpired -= _onBundleExpired;
        StoreCallback.OnMainFlyCoinAnim -= _onFly;
        App.Event?.RemoveEventTarget(this);
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var source in pending) source.TrySetResult(false);
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _timerCts = null;
        _life = new CancellationTokenSource();
        _pending = new List<TaskCompletionSource<bool>>();
        _onPurchaseEnd = null;
        _onCoinChange = null;
        _onBundleExpired = null;
        _onFly = null;
        _onRestored = null;
    }

    private void Complete(TaskCompletionSource<bool>? source, GraphicRaycaster? raycaster, Action? onFlyFinish)
    {
        OnCoinChange(0);
        if (source != null)
        {
            _pending.Remove(source);
            source.TrySetResult(true);
        }
        if (raycaster != null) raycaster.Enabled = true;
        onFlyFinish?.Invoke();
    }

    private void OnBundleBought(string goods, bool ok)
    {
        if (ok && goods == Store.Define.Store.BEGINNER_BUNDLE_PRODUCT_NAME) obj_beginner?.SetActive(false);
    }

    private void OnBundleExpired() => obj_beginner?.SetActive(StoreFacade.CanBuyBeginnerBundle());

    private void OnClockAnim()
    {
        _curTime--;
        ShowTime();
    }

    private void ShowTime()
    {
        if (_txtTime != null) _txtTime.Content = StoreMgr.Instance.ConvertTime(_curTime);
    }

    private void StopCountdown()
    {
        if (_timerCts == null) return;
        _timerCts.Cancel();
        _timerCts.Dispose();
        _timerCts = null;
    }

    private void WriteCounter(int value)
    {
        if (obj_coin_node?.Find("txt_count")?.GetComponent<Text>() is { } text) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    // The main label sits 20 below its start point, whose height is reset first; the daily one on its start point.
    private static void PlaceLabel(Node? fly, Node? label, int type)
    {
        if (fly?.Find("startpoint") is not { } start || label == null) return;
        if (type != 0)
        {
            label.Transform.Position = start.Transform.Position;
            return;
        }
        var local = start.Transform.LocalPosition;
        start.Transform.LocalPosition = local with { Y = 0 };
        var world = start.Transform.Parent?.TransformPoint(new Vector2(local.X, -20f)) ?? new Vector2(local.X, -20f);
        label.Transform.Position = new Vector3(world, local.Z);
    }
}
