using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;

namespace Store;

/// <summary>
/// The two purchase-complete popups' common body: the counter starts at the balance before the purchase and,
/// when the player closes the popup, eight coins fly into it, each adding an eighth, then the popup closes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public abstract class CompletedViewBase : UIPopup
{
    /// <summary>Sound of the coins' appearance.</summary>
    public const string AppearSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_appear.mp3";

    /// <summary>Sound of each coin's landing.</summary>
    public const string CollectSound = CoinArrival.CollectSound;

    /// <summary>Coins of the flight.</summary>
    public const int FlyCoins = 8;

    private Button? btn_close_bg;
    private Button? btn_close;
    private Button? btn_continue;
    private Node? objFly;
    private FlyingItemController? _fly;
    private Node? endPoint;
    private Text? txt_coin_count;
    private int _originalCoinCount;
    private int _coins;
    private CoinCounterSpot? _pageCounter;
    private readonly CancellationTokenSource _life = new();

    /// <summary>The number the counter shows.</summary>
    public int ShownCount => _originalCoinCount;

    /// <summary>The coins of the purchase.</summary>
    public int Coins => _coins;

    /// <summary>The counter's text.</summary>
    public string CounterText => txt_coin_count?.Content ?? "";

    /// <summary>The fly effect.</summary>
    public FlyingItemController? Fly => _fly;

    /// <summary>The page's coin counter this popup's counter stands in for, or null.</summary>
    public CoinCounterSpot? PageCounter => _pageCounter;

    /// <summary>Closes this popup.</summary>
    protected abstract void Close(bool anim);

    /// <summary>The close handler: no coins close at once, else the coins fly.</summary>
    public void OnCloseCallback()
    {
        if (_coins <= 0) Close(true);
        else if (objFly is not { ActiveSelf: true }) PlayFlyAnim(_coins).Forget(GetType().Name);
    }

    /// <summary>Sets the counter to the current balance.</summary>
    public void OnCoinChange(int changeVal)
    {
        _originalCoinCount = StoreMgr.Instance.GetCoinCount();
        WriteCounter();
    }

    /// <summary>Flies eight coins into the counter, stepping it by an eighth each, then closes.</summary>
    public async Task PlayFlyAnim(int count)
    {
        var token = _life.Token;
        btn_close_bg?.Node.SetActive(false);
        btn_close?.Node.Parent?.SetActive(false);
        objFly?.SetActive(true);
        SUtility.Audio.PlaySound(AppearSound);
        if (App.UI?.IsTablet?.Invoke() == true && FindChild("adapt_up/path_node") is { } tabletPath && _fly != null) _fly.pathNode = tabletPath;
        var done = new TaskCompletionSource();
        var arrival = new CoinArrival(_originalCoinCount, count, FlyCoins, txt_coin_count?.Node.Parent?.Transform, shown =>
        {
            _originalCoinCount = shown;
            WriteCounter();
        }, static () => StoreMgr.Instance.ExternalHelper?.Haptic(ShakeType.Light));
        _fly?.StartFlying(FlyCoins, endPoint?.Transform.Position ?? Vector3.Zero, Ease.InExpo, arrival.Land, () =>
        {
            OnCoinChange(0);
            done.TrySetResult();
        });
        PlusText(count, token);
        try
        {
            await done.Task.WaitOnMainThread(token);
            await Tasks.Delay(300, false, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        Close(false);
    }

    /// <inheritdoc />
    public override void OnDeviceBack() => OnCloseCallback();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_close = FindChildComponent<Button>("root/panel/btn_close");
        btn_continue = FindChildComponent<Button>("root/panel/btnBg/btn_continue");
        objFly = FindChild("obj_fly")?.Node;
        _fly = objFly?.GetComponentInChildren<FlyingItemController>(true);
        endPoint = FindChild("root/coin/endPoint")?.Node;
        txt_coin_count = FindChildComponent<Text>("root/coin/icon/txt_coin_count");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _coins = args is { Length: > 0 } && args[0] is int coins ? coins : 0;
        _originalCoinCount = StoreMgr.Instance.GetCoinCount() - _coins;
        WriteCounter();
        StandInForPageCounter();
        OnStarting();
    }

    /// <summary>Runs when the popup starts, after its counter is set.</summary>
    protected virtual void OnStarting() { }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnCloseCallback);
        }
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, OnCloseCallback, true);
        if (btn_continue != null) Utility.UIButton.AddButtonListener(btn_continue, OnCloseCallback, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        _pageCounter?.Uncover();
        _pageCounter = null;
        base.OnDestroy();
    }

    // The page under the popup has a counter of its own, which already shows the new balance: the popup's counter
    // takes its place and hides it while the coins fly, so one counter shows, counting up to the balance.
    private void StandInForPageCounter()
    {
        if (FindChild("root/coin") is not { } coin) return;
        var page = CoinCounterSpot.OnScreen(Node.Transform.WorldRect);
        if (page == null) return;
        var (centre, size) = page.Place();
        // Out of the panel's root, so the popup's opening scale does not move it off the page's counter.
        coin.Node.SetParent(Node);
        var scale = Node.Transform.LossyScale.X is > 0f and var s ? s : 1f;
        coin.SizeDelta = size / scale;
        coin.Position = new Vector3(centre, 0);
        page.Cover();
        _pageCounter = page;
    }

    private void WriteCounter()
    {
        if (txt_coin_count != null) txt_coin_count.Content = _originalCoinCount.ToString(CultureInfo.InvariantCulture);
    }

    private void PlusText(int count, CancellationToken token)
    {
        if (objFly?.Find("txt_count") is not { } node) return;
        var start = objFly.Find("startpoint")?.Transform;
        if (start != null)
        {
            var local = start.LocalPosition - new Vector3(0, 20, 0);
            var world = start.Parent?.TransformPoint(new Vector2(local.X, local.Y)) ?? new Vector2(local.X, local.Y);
            node.Transform.Position = new Vector3(world, 0);
        }
        // The popup writes no blank between the sign and a short number; held 1.7 s, the label is gone as the
        // popup closes after the last coin.
        PlusLabel.Rise(node, PlusLabel.Text(count).Replace("+ ", "+", StringComparison.Ordinal), 1.7f, token);
    }

}
