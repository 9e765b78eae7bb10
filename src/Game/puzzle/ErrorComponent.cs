using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>The wrong-tap mark: a copy is made at the tapped point, flashes and wobbles once, then destroys itself.</summary>
public sealed class ErrorComponent : Component, IDisposable
{
    private readonly CancellationTokenSource _destroyed = new();

    /// <inheritdoc />
    protected override void OnEnable() => PlayAnim().Forget("ErrorComponent.PlayAnim");

    /// <summary>Releases the component's cancellation source, cancelled in OnDestroy; the engine calls it once the component is destroyed.</summary>
    public void Dispose() => _destroyed.Dispose();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        DoTweenHelper.KillTweens(Transform, true);
    }

    /// <inheritdoc />
    protected override Component CreateClone() => new ErrorComponent();

    /// <summary>The flash behind the icon grows and fades while the icon turns 50° one way, 40° the other and back; then the copy goes.</summary>
    public async Task PlayAnim()
    {
        var bg = Node.Find("bg");
        var icon = Node.Find("icon");
        if (bg != null)
        {
            bg.Transform.TweenScale(3f, 0.5f);
            bg.GetComponent<Image>()?.TweenFade(0f, 0.4f).SetEase(Ease.InCubic);
        }
        try
        {
            if (icon != null)
            {
                var token = _destroyed.Token;
                await icon.Transform.TweenRotate(50f, 0.16f).ToTask(token);
                await icon.Transform.TweenRotate(-40f, 0.288f).ToTask(token);
                await icon.Transform.TweenRotate(0f, 0.128f).ToTask(token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!Node.IsDestroyed) Node.Destroy(Node);
    }
}
