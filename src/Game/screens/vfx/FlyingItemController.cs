using System.Numerics;
using Engine;
using NQ;

namespace Vorq.VFX;

/// <summary>
/// The pooled fly-to-target effect: a burst of items launched one after another from the start object through
/// the path holder's active children to a target, each on its own spread curve, reporting every arrival and the
/// end of the burst. Clones are made once when the controller first wakes and reused.
/// </summary>
public class FlyingItemController : Component
{
    /// <summary>Error raised by an automatic start without a target.</summary>
    public const string NoTargetError = "[VFX] --- 自动启动, 无法找到终点目标!";

    /// <summary>Start of every path; none uses the controller's own position.</summary>
    public Node? _startObject;

    /// <summary>Target of the automatic start.</summary>
    public Node? _endObject;

    /// <summary>Start a burst when the component starts.</summary>
    public bool _autoStart;

    /// <summary>Holder whose active children are the path points.</summary>
    public RectTransform? _pathNode;

    /// <summary>The item template, beside the clones.</summary>
    public FlyingItemBase? _itemTemplate;

    /// <summary>Items of the automatic start.</summary>
    public int _itemNum = 8;

    /// <summary>Pool size made at start-up and the cap of one burst.</summary>
    public int _maxItemNum = 20;

    /// <summary>Seconds between two launches.</summary>
    public float _createInterval = 0.1f;

    /// <summary>Seconds of one item's flight.</summary>
    public float flyingTime = 1.4f;

    /// <summary>Half-width of the random spread of each item's path.</summary>
    public float separateRange = 0.4f;

    /// <summary>Passed to each flight as its start bounce scale.</summary>
    public float startScalePeak = 1.1f;

    /// <summary>Passed to each flight as its end scale.</summary>
    public float endScale = 0.5f;

    /// <summary>Ease of the automatic start; unset uses the tweens' default ease.</summary>
    public Ease? _itemEase;

    /// <summary>One path child whose position is jittered per item.</summary>
    public RectTransform? _pathPoint;

    /// <summary>Half-width of that jitter; 0 leaves it in place.</summary>
    public float _pathPointRandomRange;

    private List<IFlyingItem> _itemPool = [];
    private List<IFlyingItem> _cacheItemList = [];
    private List<Burst> _bursts = [];
    private bool _initialised;

    /// <summary>The random source of spreads and jitter.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Holder of the path points (tablets swap it).</summary>
    public RectTransform? pathNode
    {
        get => _pathNode;
        set => _pathNode = value;
    }

    /// <summary>Start of every path.</summary>
    public Node? startObject => _startObject;

    /// <summary>Target of the automatic start.</summary>
    public Node? endObject => _endObject;

    /// <summary>Idle items.</summary>
    public IReadOnlyList<IFlyingItem> ItemPool => _itemPool;

    /// <summary>Items in flight or showing their arrival.</summary>
    public IReadOnlyList<IFlyingItem> InUse => _cacheItemList;

    /// <summary>Bursts still launching, flying or waiting for their completion.</summary>
    public int RunningBursts => _bursts.Count;

    protected override void Awake() => Init();

    /// <summary>Makes the pool (once).</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        CreatePool();
    }

    protected override void Start()
    {
        if (!_autoStart) return;
        if (_endObject == null)
        {
            FailureHook.Report(new ArgumentException(NoTargetError), "FlyingItemController.Start");
            return;
        }
        StartFlying(_itemNum, _endObject.Transform.Position, _itemEase ?? Tweens.DefaultEase, null, null);
    }

    /// <summary>
    /// Launches <paramref name="itemNum"/> items (at most the pool size) towards <paramref name="endPoint"/>;
    /// <paramref name="onEachFinished"/> runs at every arrival and <paramref name="onComplete"/> on the first frame
    /// all have arrived. An earlier burst goes on.
    /// </summary>
    public virtual FlyingItemController StartFlying(int itemNum, Vector3 endPoint, Ease ease, Action? onEachFinished, Action? onComplete)
    {
        Init();
        var burst = new Burst(this);
        _bursts.Add(burst);
        burst.Run(itemNum, endPoint, ease, onEachFinished, onComplete).Forget("FlyingItemController");
        return this;
    }

    /// <summary>
    /// Ends every burst wholly: launches, delayed recycles and completion waits stop, and every item in use
    /// goes back to the pool once.
    /// </summary>
    public void StopFly()
    {
        StopBursts();
        RecycleAll();
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="time"/> seconds of game time, or on the next frame for 0.</summary>
    public void Delay(float time, Action callback) => DelayCore(time, callback, CancellationToken.None).Forget("FlyingItemController.Delay");

    /// <summary>The path of one item: the start, the active path children (the jitter point moved), the target.</summary>
    public List<Vector3> BuildPath(Vector3 endPoint)
    {
        var path = new List<Vector3> { (_startObject?.Transform ?? Transform).Position };
        if (_pathNode != null)
        {
            foreach (var child in _pathNode.Node.Children)
            {
                if (!child.ActiveSelf) continue;
                var point = child.Transform.Position;
                var r = _pathPointRandomRange;
                if (_pathPoint != null && r != 0f && child == _pathPoint.Node)
                {
                    point.X += Uniform(r);
                    point.Y += Uniform(r);
                }
                path.Add(point);
            }
        }
        path.Add(endPoint);
        return path;
    }

    protected override void OnDisable() => StopFly();

    protected override void OnDestroy() => StopBursts();

    protected override void OnCloned(Component source, CloneContext context)
    {
        _itemPool = [];
        _cacheItemList = [];
        _bursts = [];
        _initialised = false;
    }

    private void StopBursts()
    {
        foreach (var burst in _bursts.ToArray()) burst.Stop();
        _bursts.Clear();
    }

    private void CreatePool()
    {
        _itemPool = new List<IFlyingItem>(_maxItemNum);
        if (_itemTemplate == null) return;
        for (var i = 0; i < _maxItemNum; i++)
        {
            var item = CloneItem();
            item.Name = $"item_{i}";
            OnRecycle(item, true);
        }
        _itemTemplate.Node.SetActive(false);
    }

    private IFlyingItem CloneItem()
    {
        var item = _itemTemplate!.Clone();
        item.Active = true;
        item.LocalPosition = Vector3.Zero;
        return item;
    }

    private IFlyingItem GetItem()
    {
        IFlyingItem item;
        if (_itemPool.Count == 0) item = CloneItem();
        else
        {
            item = _itemPool[0];
            item.LocalPosition = Vector3.Zero;
            _itemPool.RemoveAt(0);
        }
        _cacheItemList.Add(item);
        return item;
    }

    // An item enters the idle list once, however many recycles reach it.
    private void OnRecycle(IFlyingItem item, bool isRemove)
    {
        item.Dispose();
        if (!_itemPool.Contains(item)) _itemPool.Add(item);
        if (isRemove) _cacheItemList.Remove(item);
    }

    private void RecycleAll()
    {
        foreach (var item in _cacheItemList) OnRecycle(item, false);
        _cacheItemList.Clear();
    }

    private float Uniform(float range) => range == 0f ? 0f : (float)(Random.NextDouble() * 2.0 - 1.0) * range;

    private static async Task DelayCore(float time, Action callback, CancellationToken token)
    {
        try
        {
            if (time <= 0f) await Tasks.NextFrame(token);
            else await Tasks.Delay(TimeSpan.FromSeconds(time), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        callback();
    }

    /// <summary>One burst: its launcher, its delayed recycles and its completion wait share one cancellation.</summary>
    private sealed class Burst(FlyingItemController owner) : IDisposable
    {
        private readonly CancellationTokenSource _cts = new();
        private bool _ended;

        public void Stop()
        {
            if (_ended) return;
            _ended = true;
            _cts.Cancel();
            _cts.Dispose();
        }

        public void Dispose() => Stop();

        public async Task Run(int itemNum, Vector3 endPoint, Ease ease, Action? onEachFinished, Action? onComplete)
        {
            var token = _cts.Token;
            var count = Math.Min(itemNum, owner._maxItemNum);
            var arrivals = 0;
            var outstanding = 0;
            var z = owner.Transform.Position.Z;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var item = owner.GetItem();
                    outstanding++;
                    var offset = new Vector3(owner.Uniform(owner.separateRange), owner.Uniform(owner.separateRange), z);
                    var path = owner.BuildPath(endPoint);
                    item.FlyTo(path, offset, ease, owner.flyingTime, arrived =>
                    {
                        arrivals++;
                        void Recycle()
                        {
                            outstanding--;
                            owner.OnRecycle(arrived, true);
                        }
                        if (arrived.AliveTime > 0f) DelayCore(arrived.AliveTime, Recycle, token).Forget("FlyingItemController.Recycle");
                        else Recycle();
                        onEachFinished?.Invoke();
                    }, owner.startScalePeak, owner.endScale);
                    await Tasks.Delay(TimeSpan.FromSeconds(owner._createInterval), token);
                }
                if (onComplete != null)
                {
                    while (arrivals < count) await Tasks.NextFrame(token);
                    onComplete();
                }
                // The burst lives on until its last item is idle again, so its pending recycles still run.
                while (outstanding > 0) await Tasks.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
            }
            finally
            {
                if (!_ended)
                {
                    owner._bursts.Remove(this);
                    Stop();
                }
            }
        }
    }
}
