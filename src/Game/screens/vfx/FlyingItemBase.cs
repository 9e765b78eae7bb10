using System.Numerics;
using Engine;

namespace Vorq.VFX;

/// <summary>
/// The common flight of a burst item: its path spread by the item's offset (shrinking towards the target so every
/// item lands exactly), a constant-speed Catmull-Rom move over the flying time, then the arrival callback.
/// </summary>
public class FlyingItemBase : Component, IFlyingItem
{
    /// <summary>Local position of a parked, idle item (far below the screen).</summary>
    public static readonly Vector3 ParkedPosition = new(0f, -2500f, 0f);

    /// <summary>End scale of the coin's inner object.</summary>
    public float _maxScale = 0.72f;

    /// <summary>Duration of the current flight, seconds.</summary>
    public float _flyingTime;

    /// <summary>Start bounce scale of the current flight (no built-in item uses it).</summary>
    public float _startBounceScale = 1.1f;

    /// <summary>End scale of the current flight (no built-in item uses it).</summary>
    public float _endScale = 0.5f;

    private CancellationTokenSource? _flow;

    /// <summary>Seconds the item stays in use after it arrived; 0 until a flight starts.</summary>
    public float AliveTime { get; set; }

    /// <summary>The item's object is active.</summary>
    public bool Active
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    /// <summary>The item's object name.</summary>
    string IFlyingItem.Name
    {
        get => Node.Name;
        set => Node.Name = value;
    }

    /// <summary>Uniform local scale (reads x).</summary>
    public float Scale
    {
        get => Transform.LocalScale.X;
        set => Transform.LocalScale = new Vector3(value, value, value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Local position.</summary>
    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>A flight is running.</summary>
    public bool IsFlying => _flow != null;

    /// <summary>The offset carried by each point of a path of <paramref name="count"/> points, as a factor of the item's offset.</summary>
    public static float[] SpreadFactors(int count)
    {
        var factors = new float[Math.Max(0, count)];
        var f = 1f;
        var o = 1f;
        for (var i = 0; i < count - 1; i++)
        {
            f = MathF.Max(f, 0f);
            if (f > 0f && i >= count - 3) f -= 0.35f;
            o *= f;
            factors[i] = o;
        }
        return factors;
    }

    /// <summary>Runs when the item's object first becomes active.</summary>
    protected override void Awake() => Init();

    /// <summary>Looks up the item's parts.</summary>
    public virtual void Init() { }

    /// <summary>A copy of the item's object under the same parent.</summary>
    public virtual IFlyingItem Clone()
    {
        var copy = Node.Instantiate(Node, Node.Parent);
        return copy.GetComponent<FlyingItemBase>()!;
    }

    /// <summary>Starts the flight from the first spread point of <paramref name="path"/>.</summary>
    public virtual void FlyTo(IReadOnlyList<Vector3> path, Vector3 offset, Ease ease, float flyingTime, Action<IFlyingItem>? callback,
        float startBounceScale, float endScale)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 0) throw new ArgumentException("A flight needs at least one point.", nameof(path));
        _flyingTime = flyingTime;
        _startBounceScale = startBounceScale;
        _endScale = endScale;
        var factors = SpreadFactors(path.Count);
        var points = new Vector3[path.Count];
        for (var i = 0; i < points.Length - 1; i++) points[i] = path[i] + offset * factors[i];
        points[^1] = path[^1];

        CancelFlow();
        Active = true;
        Position = points[0];
        var flow = new CancellationTokenSource();
        _flow = flow;
        Flow(points, ease, callback, flow).Forget("FlyingItem");
    }

    /// <summary>The flight begins.</summary>
    protected virtual void OnMoveStart() { }

    /// <summary>The item arrived (after the arrival callback).</summary>
    protected virtual void OnMoveEnd() { }

    /// <summary>Moves the item along <paramref name="path"/> over the flying time.</summary>
    protected virtual async Task OnItemMoving(IReadOnlyList<Vector3> path, Ease ease, CancellationToken token)
    {
        Transform.TweenPath(path, _flyingTime).SetEase(ease);
        await Tasks.Delay(TimeSpan.FromSeconds(_flyingTime), token);
    }

    /// <summary>Stops every tween and flight of the item, parks it and hides it.</summary>
    public virtual void Dispose()
    {
        CancelFlow();
        Tweens.Kill(Transform);
        LocalPosition = ParkedPosition;
        Active = false;
    }

    protected override void OnDisable() => CancelFlow();

    protected override void OnDestroy() => CancelFlow();

    /// <summary>Gives the copy a flight state of its own.</summary>
    protected override void OnCloned(Component source, CloneContext context) => _flow = null;

    private async Task Flow(IReadOnlyList<Vector3> path, Ease ease, Action<IFlyingItem>? callback, CancellationTokenSource flow)
    {
        try
        {
            OnMoveStart();
            await OnItemMoving(path, ease, flow.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            // A cancelled flow is disposed by whoever cancelled it.
            if (_flow == flow)
            {
                _flow = null;
                flow.Dispose();
            }
        }
        callback?.Invoke(this);
        OnMoveEnd();
    }

    private void CancelFlow()
    {
        var flow = _flow;
        if (flow == null) return;
        _flow = null;
        flow.Cancel();
        flow.Dispose();
    }
}
