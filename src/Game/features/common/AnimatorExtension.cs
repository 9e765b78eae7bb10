using Engine;

namespace RavarevAde.Common;

/// <summary>Playing an animator state and continuing when its clip has run.</summary>
public static class AnimatorExtension
{
    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> and calls <paramref name="callback"/>
    /// after the length of the clip of that name plus <paramref name="extDelayTime"/> seconds of scaled time; no call
    /// when the animator's object is destroyed first, or without an animator or a state name.
    /// </summary>
    public static void PlayWithCallback(this Animator? animator, string stateName, int layer = 0, float normalizedTime = 0f,
        float extDelayTime = 0f, Action? callback = null)
    {
        if (animator == null || animator.IsDestroyed || string.IsNullOrEmpty(stateName)) return;
        animator.Play(stateName, normalizedTime);
        var milliseconds = (int)((GetAniClipLength(animator, stateName) + extDelayTime) * 1000f);
        CallAfter(animator, milliseconds, callback).Forget("AnimatorExtension.PlayWithCallback");
    }

    /// <summary>Seconds of the animator's clip named <paramref name="name"/>; 0 when there is none.</summary>
    public static float GetAniClipLength(this Animator? animator, string name)
    {
        if (animator == null || string.IsNullOrEmpty(name)) return 0f;
        return animator.GetClip(name)?.Length ?? 0f;
    }

    private static async Task CallAfter(Animator animator, int milliseconds, Action? callback)
    {
        var node = animator.Node;
        // The wait ends early when the object goes, so a destroyed view is not kept waiting for.
        await Task.WhenAny(Tasks.Delay(milliseconds), Tasks.WaitUntil(() => Node.IsNullOrDestroyed(node)));
        if (Node.IsNullOrDestroyed(node) || animator.IsDestroyed) return;
        callback?.Invoke();
    }
}
