using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of transforms and graphics. Each starts from the value its target has when the tween first plays and
/// is killed without a word if the target's node is destroyed. Move tweens of one axis leave the other axes free.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the pivot to <paramref name="endValue"/> in the parent's space.</summary>
    public static Tweener<Vector3> TweenLocalMove(this RectTransform transform, Vector3 endValue, float duration) =>
        LocalMove(transform, endValue, duration, Axes.All);

    /// <summary>Moves the pivot's x in the parent's space.</summary>
    public static Tweener<Vector3> TweenLocalMoveX(this RectTransform transform, float endValue, float duration) =>
        LocalMove(transform, new Vector3(endValue, 0f, 0f), duration, Axes.X);

    /// <summary>Moves the pivot's y in the parent's space.</summary>
    public static Tweener<Vector3> TweenLocalMoveY(this RectTransform transform, float endValue, float duration) =>
        LocalMove(transform, new Vector3(0f, endValue, 0f), duration, Axes.Y);

    /// <summary>Moves the pivot to <paramref name="endValue"/> in world space.</summary>
    public static Tweener<Vector3> TweenMove(this RectTransform transform, Vector3 endValue, float duration) =>
        WorldMove(transform, endValue, duration, Axes.All);

    /// <summary>Moves the pivot's world x.</summary>
    public static Tweener<Vector3> TweenMoveX(this RectTransform transform, float endValue, float duration) =>
        WorldMove(transform, new Vector3(endValue, 0f, 0f), duration, Axes.X);

    /// <summary>Moves the pivot's world y.</summary>
    public static Tweener<Vector3> TweenMoveY(this RectTransform transform, float endValue, float duration) =>
        WorldMove(transform, new Vector3(0f, endValue, 0f), duration, Axes.Y);

    /// <summary>Moves the anchored position to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform transform, Vector2 endValue, float duration) =>
        AnchorMove(transform, endValue, duration, Axes.All);

    /// <summary>Moves the anchored x.</summary>
    public static Tweener<Vector2> TweenAnchorPosX(this RectTransform transform, float endValue, float duration) =>
        AnchorMove(transform, new Vector2(endValue, 0f), duration, Axes.X);

    /// <summary>Moves the anchored y.</summary>
    public static Tweener<Vector2> TweenAnchorPosY(this RectTransform transform, float endValue, float duration) =>
        AnchorMove(transform, new Vector2(0f, endValue), duration, Axes.Y);

    /// <summary>Resizes the rectangle's size delta to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform transform, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector2Tweener(TweenManager.Require(), transform, () => transform.SizeDelta, v => transform.SizeDelta = v,
            endValue, duration);
    }

    /// <summary>Scales every axis to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform transform, float endValue, float duration) =>
        TweenScale(transform, new Vector3(endValue), duration);

    /// <summary>Scales to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tweener(TweenManager.Require(), transform, () => transform.LocalScale, v => transform.LocalScale = v,
            endValue, duration);
    }

    /// <summary>Turns the rotation about the view axis to <paramref name="endDegrees"/>, the short way unless told otherwise.</summary>
    public static Tweener<float> TweenRotate(this RectTransform transform, float endDegrees, float duration,
        RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new RotationTweener(TweenManager.Require(), transform, () => transform.LocalRotation,
            v => transform.LocalRotation = v, endDegrees, duration, mode);
    }

    /// <summary>
    /// Shakes the anchored position by up to <paramref name="strength"/> units, <paramref name="vibrato"/> moves a
    /// second, each turning 180 degrees give or take <paramref name="randomness"/>; rounds the offsets to whole units
    /// when <paramref name="snapping"/>, shrinks them to nothing when <paramref name="fadeOut"/>. Ends where it began.
    /// </summary>
    public static Tween TweenShakePosition(this RectTransform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null) =>
        TweenShakePosition(transform, duration, new Vector2(strength), vibrato, randomness, snapping, fadeOut, random);

    /// <summary>Shakes the anchored position with a strength per axis; see the uniform overload.</summary>
    public static Tween TweenShakePosition(this RectTransform transform, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = TweenManager.Require();
        return new ShakeTween(manager, transform, () => new Vector3(transform.AnchoredPosition, 0f),
            v => transform.AnchoredPosition = new Vector2(v.X, v.Y), duration, new Vector3(strength, 0f), vibrato, randomness,
            snapping, fadeOut, random ?? manager.Random);
    }

    /// <summary>Shakes the scale by up to <paramref name="strength"/>; ends at the scale it began with.</summary>
    public static Tween TweenShakeScale(this RectTransform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = TweenManager.Require();
        return new ShakeTween(manager, transform, () => transform.LocalScale, v => transform.LocalScale = v, duration,
            new Vector3(strength), vibrato, randomness, snapping: false, fadeOut, random ?? manager.Random);
    }

    /// <summary>Shakes the rotation about the view axis by up to <paramref name="strength"/> degrees; ends at the angle it began with.</summary>
    public static Tween TweenShakeRotation(this RectTransform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = TweenManager.Require();
        return new ShakeTween(manager, transform, () => new Vector3(0f, 0f, transform.LocalRotation),
            v => transform.LocalRotation = v.Z, duration, new Vector3(0f, 0f, strength), vibrato, randomness,
            snapping: false, fadeOut, random ?? manager.Random);
    }

    /// <summary>
    /// Moves along a Catmull-Rom curve through <paramref name="points"/> (given in <paramref name="space"/>) at constant
    /// speed, from the first point to the last; a single point is reached from where the transform is.
    /// </summary>
    public static Tween TweenPath(this RectTransform transform, IReadOnlyList<Vector3> points, float duration,
        PathSpace space = PathSpace.World)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var manager = TweenManager.Require();
        return space switch
        {
            PathSpace.Local => new PathTween(manager, transform, () => transform.LocalPosition, v => transform.LocalPosition = v,
                points, duration),
            PathSpace.Anchored => new PathTween(manager, transform, () => new Vector3(transform.AnchoredPosition, 0f),
                v => transform.AnchoredPosition = new Vector2(v.X, v.Y), points, duration),
            _ => new PathTween(manager, transform, () => transform.Position, v => transform.Position = v, points, duration),
        };
    }

    /// <summary>Fades the target's alpha to <paramref name="endValue"/>.</summary>
    public static Tweener<float> TweenFade(this IAlphaTarget target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new FloatTweener(TweenManager.Require(), target, () => target.Alpha, v => target.Alpha = v, endValue, duration);
    }

    /// <summary>Tints the target to <paramref name="endValue"/>, alpha included.</summary>
    public static Tweener<Color> TweenColor(this IColorTarget target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new ColorTweener(TweenManager.Require(), target, () => target.Color, v => target.Color = v, endValue, duration);
    }

    private static Tweener<Vector3> LocalMove(RectTransform transform, Vector3 endValue, float duration, Axes axes)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tweener(TweenManager.Require(), transform, () => transform.LocalPosition,
            v => transform.LocalPosition = v, endValue, duration, axes);
    }

    private static Tweener<Vector3> WorldMove(RectTransform transform, Vector3 endValue, float duration, Axes axes)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tweener(TweenManager.Require(), transform, () => transform.Position, v => transform.Position = v,
            endValue, duration, axes);
    }

    private static Tweener<Vector2> AnchorMove(RectTransform transform, Vector2 endValue, float duration, Axes axes)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector2Tweener(TweenManager.Require(), transform, () => transform.AnchoredPosition,
            v => transform.AnchoredPosition = v, endValue, duration, axes);
    }
}
