namespace Engine;

/// <summary>The running engine's tweens (<see cref="EngineRuntime.Tweens"/>) for code that reaches them statically.</summary>
public static class Tweens
{
    private static TweenManager Manager => TweenManager.Require();

    /// <summary>The ease of new tweens that name none (OutQuad until changed).</summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    /// <summary>Tweens alive and driven by the manager.</summary>
    public static int ActiveCount => Manager.ActiveCount;

    /// <summary>Kills the tweens on <paramref name="target"/>, completing each first when <paramref name="complete"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    /// <summary>Number of tweens on <paramref name="target"/> that are playing.</summary>
    public static int PlayingCount(object target) => Manager.PlayingCount(target);

    /// <summary>True while at least one tween on <paramref name="target"/> is playing.</summary>
    public static bool IsTweening(object target) => Manager.PlayingCount(target) > 0;

    /// <summary>Kills every tween, completing each first when <paramref name="complete"/>.</summary>
    public static void KillAll(bool complete = false) => Manager.KillAll(complete);
}
