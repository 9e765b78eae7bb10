using System.Numerics;
using Engine;

namespace RavarevAde.Common;

/// <summary>
/// The reward box's motions that the modules' reward views animate their box with, authored in code: the drop, the
/// shake that invites the tap, the pop as it opens and the turning rays while it stays open. Each view's sampler
/// adds which of its pictures show.
/// </summary>
public static class RewardBoxMotion
{
    /// <summary>
    /// Adds the box's four states to <paramref name="animator"/>: the 1.2 s drop to <paramref name="restY"/> with its
    /// events "reward_box_appear", "reward_box_down" and "tap_open", the looping shake, the 0.5 s opening with
    /// "reward_box_open" and the looping open rest. <paramref name="showOpen"/> shows the view's closed or open pictures.
    /// </summary>
    public static void AddStates(Animator animator, string inState, string closeIdleState, string openState, string openIdleState,
        float restY, Action<Node, bool> showOpen)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(showOpen);
        animator.AddState(inState, 1.2f, false, (n, t) => { Drop(n, t, restY); showOpen(n, false); })
            .AddEvent(0.02f, "reward_box_appear")
            .AddEvent(0.45f, "reward_box_down")
            .AddEvent(1.1f, "tap_open");
        animator.AddState(closeIdleState, 1.6f, true, (n, t) => { Shake(n, t); showOpen(n, false); });
        animator.AddState(openState, 0.5f, false, (n, t) => { Pop(n, t); showOpen(n, true); }).AddEvent(0.05f, "reward_box_open");
        animator.AddState(openIdleState, 2f, true, (n, t) => { Idle(n, t); showOpen(n, true); });
    }

    /// <summary>Falls from above to <paramref name="restY"/>, squashes as it lands and settles.</summary>
    public static void Drop(Node box, float t, float restY)
    {
        var k = Math.Clamp(t / 0.45f, 0f, 1f);
        box.Transform.AnchoredPosition = new Vector2(0, t < 0.45f ? 1600f - (1600f - restY) * k * k : restY);
        var squash = t is >= 0.45f and < 0.7f ? MathF.Sin((t - 0.45f) / 0.25f * MathF.PI) * 0.16f : 0f;
        box.Transform.LocalScale = new Vector3(1f + squash, 1f - squash, 1f);
    }

    /// <summary>A short shake each 1.6 s.</summary>
    public static void Shake(Node box, float t) => box.Transform.LocalRotation = MathF.Sin(t * 9f) * (t % 1.6f < 0.5f ? 4f : 0f);

    /// <summary>Stands still and swells once over 0.5 s.</summary>
    public static void Pop(Node box, float t)
    {
        box.Transform.LocalRotation = 0f;
        var pop = MathF.Sin(Math.Clamp(t / 0.5f, 0f, 1f) * MathF.PI) * 0.12f;
        box.Transform.LocalScale = new Vector3(1f + pop, 1f + pop, 1f);
    }

    /// <summary>At rest, with its "img_rays" child turning.</summary>
    public static void Idle(Node box, float t)
    {
        box.Transform.LocalScale = Vector3.One;
        if (box.Find("img_rays") is { } rays) rays.Transform.LocalRotation = t * 20f;
    }
}
