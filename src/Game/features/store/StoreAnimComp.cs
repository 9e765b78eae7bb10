using System.Numerics;
using Engine;

namespace Store;

/// <summary>A staggered slide-in of its object's children from the right.</summary>
public sealed class StoreAnimComp : Component, IDisposable
{
    private CancellationTokenSource _cts = new();

    /// <summary>Slides each child in from local x 2000 to its place over 0.2 s, 100 ms apart; ends when all have arrived.</summary>
    public async Task PlayEnterAnim()
    {
        if (GetComponent<VerticalLayoutGroup>() is { } layout) layout.Enabled = false;
        var children = Node.Children.ToList();
        var finished = 0;
        var token = _cts.Token;
        foreach (var child in children)
        {
            var position = child.Transform.LocalPosition;
            child.Transform.LocalPosition = new Vector3(2000f, position.Y, position.Z);
            Slide(child.Transform, position.X, token).Forget("StoreAnimComp");
            await Tasks.Delay(100, false, token);
        }
        await Tasks.WaitUntil(() => finished >= children.Count, token);

        // Back to where the layout put it: the canvas's world origin is its corner, not the column's line.
        async Task Slide(RectTransform transform, float home, CancellationToken cancel)
        {
            await transform.TweenLocalMoveX(home, 0.2f).WithKillAndCancel(cancel);
            finished++;
        }
    }

    /// <summary>Releases the component's cancellation source, cancelled in OnDestroy; the engine calls it once the component is destroyed.</summary>
    public void Dispose() => _cts.Dispose();

    protected override void OnDestroy() => _cts.Cancel();

    protected override void OnCloned(Component source, CloneContext context) => _cts = new CancellationTokenSource();
}
