using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The coins of the level-complete screen flying from their start to the coin counter, one after another, with a
/// callback at each arrival and one when all have arrived.
/// </summary>
public sealed class WinCoinFlight : Component
{
    /// <summary>Seconds of one coin's flight.</summary>
    public const float FlightSeconds = 0.55f;

    /// <summary>Seconds between two coins' starts.</summary>
    public const float StaggerSeconds = 0.07f;

    /// <summary>The coin sprite.</summary>
    public Sprite? coinSprite;

    /// <summary>Where the coins start (world point of this child's pivot).</summary>
    public RectTransform? startPoint;

    private readonly List<Node> _coins = new();

    /// <summary>Coins still in the air.</summary>
    public int Flying => _coins.Count;

    /// <summary>Flies <paramref name="count"/> coins to <paramref name="target"/> (world) with <paramref name="ease"/>.</summary>
    public void StartFlying(int count, Vector3 target, Ease ease, Action? onArrive, Action? onComplete)
    {
        StopFly();
        var from = startPoint?.Position ?? Transform.Position;
        var left = count;
        var random = new Random(count * 7919);
        for (var i = 0; i < count; i++)
        {
            var coin = Node.AddChild(new Node("coin" + i));
            coin.Transform.AnchorMin = coin.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
            coin.Transform.SizeDelta = new Vector2(96, 96);
            coin.AddComponent(new Image { Sprite = coinSprite, Color = coinSprite == null ? Color.FromBytes(250, 200, 40) : Color.White, RaycastTarget = false, PreserveAspect = true });
            var spread = new Vector3((float)(random.NextDouble() - 0.5) * 260f, -40f - (float)random.NextDouble() * 150f, 0);
            coin.Transform.Position = from + spread;
            _coins.Add(coin);
            coin.Transform.TweenMove(target, FlightSeconds).SetEase(ease).SetDelay(i * StaggerSeconds).OnComplete(() =>
            {
                _coins.Remove(coin);
                Node.Destroy(coin);
                onArrive?.Invoke();
                if (--left == 0) onComplete?.Invoke();
            });
        }
        if (count <= 0) onComplete?.Invoke();
    }

    /// <summary>Stops the flight and removes the coins in the air.</summary>
    public void StopFly()
    {
        foreach (var coin in _coins.ToArray())
        {
            Tweens.Kill(coin.Transform);
            Node.Destroy(coin);
        }
        _coins.Clear();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopFly();
}
