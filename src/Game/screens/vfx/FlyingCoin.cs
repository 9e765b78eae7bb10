using System.Numerics;
using Engine;

namespace Vorq.VFX;

/// <summary>A coin of a burst: it rolls along its path, shrinks over the last seventh, and bursts on arrival.</summary>
public sealed class FlyingCoin : FlyingItemBase
{
    /// <summary>Sorting layer of the coin's own canvas.</summary>
    public const string SortingLayer = "TopLayer";

    /// <summary>The visible coin.</summary>
    public Node? _itemObj;

    /// <summary>The trail behind the coin (optional).</summary>
    public FlyTrail? _fxTrial;

    /// <summary>The arrival effect (optional).</summary>
    public Node? _fxExplosion;

    /// <summary>The coin's animator with its "Rolling" state (optional).</summary>
    public Animator? _animator;

    /// <inheritdoc />
    public override void Init()
    {
        _maxScale = 0.72f;
        _animator = GetComponent<Animator>();
        if (Node.GetComponentInChildren<Canvas>(true) is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = SortingLayer;
            canvas.SortingOrder = 10;
        }
    }

    /// <inheritdoc />
    protected override void OnMoveStart()
    {
        AliveTime = _flyingTime + 0.2f;
        if (_itemObj != null)
        {
            _itemObj.Transform.LocalScale = Vector3.One;
            _itemObj.SetActive(true);
            _itemObj.Transform.TweenScale(_maxScale, _flyingTime * 0.143f).SetDelay(_flyingTime * 0.857f);
        }
        if (_fxTrial != null) _fxTrial.Transform.LocalScale = Vector3.One;
        _fxExplosion?.SetActive(false);
        _animator?.Play("Rolling");
        _fxTrial?.Transform.TweenScale(0f, 0.2f).SetDelay(_flyingTime);
    }

    /// <inheritdoc />
    protected override void OnMoveEnd()
    {
        _itemObj?.SetActive(false);
        _fxExplosion?.SetActive(true);
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        if (_itemObj != null) Tweens.Kill(_itemObj.Transform);
        if (_fxTrial != null) Tweens.Kill(_fxTrial.Transform);
        _fxTrial?.Clear();
        base.Dispose();
    }
}
