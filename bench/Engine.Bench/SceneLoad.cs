using System.Numerics;

namespace Engine.Bench;

/// <summary>Starts the running tweens of the benchmark scene: endless moves, scales and fades like a busy menu.</summary>
internal static class SceneLoad
{
    public static void StartTweens(List<Node> nodes, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var transform = nodes[(i * 7) % nodes.Count].Transform;
            Tween tween = (i % 3) switch
            {
                0 => transform.TweenLocalMove(new Vector3(i % 50, 10, 0), 1.5f),
                1 => transform.TweenScale(1.2f, 0.8f),
                _ => transform.TweenRotate(180f, 2f),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }
}
