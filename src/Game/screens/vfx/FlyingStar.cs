using System.Numerics;
using Engine;

namespace Vorq.VFX;

/// <summary>A star of a burst: it appears through its animator's "Appear" state and vanishes on arrival.</summary>
public sealed class FlyingStar : FlyingItemBase
{
    /// <summary>The star's animator (required).</summary>
    public Animator? _animator;

    /// <summary>The visible star.</summary>
    public Node? _itemObj;

    /// <summary>The trail behind the star (optional).</summary>
    public FlyTrail? _fxTrial;

    /// <inheritdoc />
    public override void Init() => _animator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnMoveStart()
    {
        AliveTime = _flyingTime + 0.2f;
        if (_itemObj != null)
        {
            _itemObj.SetActive(true);
            _itemObj.Transform.LocalScale = Vector3.One;
        }
        if (_fxTrial != null) _fxTrial.Transform.LocalScale = Vector3.One;
        var animator = _animator ?? throw new InvalidOperationException($"[VFX] {Node.Path}: a flying star needs its animator");
        animator.Play("Appear");
        _fxTrial?.Transform.TweenScale(0f, 0.2f).SetDelay(_flyingTime);
    }

    /// <inheritdoc />
    protected override void OnMoveEnd() => _itemObj?.SetActive(false);

    /// <inheritdoc />
    public override void Dispose()
    {
        if (_fxTrial != null) Tweens.Kill(_fxTrial.Transform);
        _fxTrial?.Clear();
        base.Dispose();
    }
}
