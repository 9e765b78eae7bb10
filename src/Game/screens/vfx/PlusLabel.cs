using System.Globalization;
using Engine;

namespace Vorq.VFX;

/// <summary>
/// The "+N" label that rises over a coin flight: it fades in over 0.7 s while it rises 150 units over 1.5 s, and
/// fades out over 0.7 s after a hold; drawn above everything when it has a canvas of its own.
/// </summary>
public static class PlusLabel
{
    /// <summary>Sorting layer of a label with a canvas of its own.</summary>
    public const string SortingLayer = "TopLayer";

    /// <summary>Sorting order of a label with a canvas of its own.</summary>
    public const int SortingOrder = 20;

    /// <summary>
    /// "+" and <paramref name="count"/> in digit groups of three split by a blank; the pattern writes the blank
    /// also before a number of three digits or fewer, so 20 reads "+ 20".
    /// </summary>
    public static string Text(int count) => "+" + count.ToString("### ###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows <paramref name="label"/> with <paramref name="text"/> and plays its rise; the fade out starts
    /// <paramref name="holdSeconds"/> after the start. A rise still running starts again; <paramref name="token"/>
    /// (the view's life) ends the tweens.
    /// </summary>
    public static void Rise(Node label, string text, float holdSeconds, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.GetComponent<Text>() is { } content) content.Content = text;
        if (label.GetComponent<Canvas>() is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = SortingLayer;
            canvas.SortingOrder = SortingOrder;
        }
        var group = label.GetOrAddComponent<CanvasGroup>();
        Tweens.Kill(group);
        Tweens.Kill(label.Transform);
        group.Alpha = 0f;
        label.SetActive(true);
        group.TweenFade(1f, 0.7f).SetTarget(group).ToTask(token).Forget("PlusLabel.FadeIn");
        label.Transform.TweenLocalMoveY(label.Transform.LocalPosition.Y + 150f, 1.5f).SetTarget(label.Transform).ToTask(token).Forget("PlusLabel.Rise");
        group.TweenFade(0f, 0.7f).SetDelay(holdSeconds).SetTarget(group).ToTask(token).Forget("PlusLabel.FadeOut");
    }
}
