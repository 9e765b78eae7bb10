using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Daily.DailyParts;

namespace RavarevAde.Daily;

/// <summary>
/// The template of the time bar (<see cref="DailyPlayProgress"/>): a clock, the track with its fill, the chest at the
/// right end (broken after a timeout) and the failure toast below, hidden until the failure animation shows it.
/// </summary>
public static class DailyProgressViewTemplate
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyProgressView";

    /// <summary>Size of the bar's node.</summary>
    public static readonly Vector2 Size = new(BarWidth + 160, 130);

    /// <summary>A fresh tree of the bar.</summary>
    public static Node Build()
    {
        var node = new Node("DailyProgressView");
        node.Transform.AnchorMin = node.Transform.AnchorMax = new Vector2(0.5f, 1f);
        node.Transform.SizeDelta = Size;
        var bar = node.AddComponent<DailyPlayProgress>();
        var fill = BarPicture(node);
        bar._progressSlider = fill.Transform;
        bar._sliderImage = fill;
        bar._greenSprite = Ui.Sprite(GreenFill);
        bar._yellowSprite = Ui.Sprite(YellowFill);
        bar._redSprite = Ui.Sprite(RedFill);

        var box = Ui.Child(node, "obj_rewardBox", BarWidth / 2 + 20, 8, 120, 120);
        Ui.Unsliced(box, Box);
        bar._rewardBoxObj = box;
        var broken = Ui.Child(node, "obj_failedRewardBox", BarWidth / 2 + 20, 8, 120, 120);
        Ui.Unsliced(broken, BrokenBox, Color.FromBytes(150, 150, 150));
        broken.SetActive(false);
        bar._failedRewardBoxObj = broken;

        var toast = Ui.Child(node, "obj_failedToast", 0, -130, 620, 110);
        Ui.Sliced(toast, ZORara.ThemeArt.ToastBox, new Color(0f, 0f, 0f, 0.75f));
        Ui.Label(Ui.Child(toast, "txt_failed", 0, 0, 560, 80), ZORara.ILMgr.Translate("daily_failed"), 46, Color.White);
        toast.SetActive(false);
        bar._failedToastObj = toast;

        var animator = node.AddComponent<Animator>();
        // The chest shakes as it breaks and the toast pops in under the bar.
        animator.AddState(DailyPlayProgress.FailState, 0.8f, false, static (n, t) =>
        {
            var k = Math.Clamp(t / 0.8f, 0f, 1f);
            if (n.Find("obj_failedRewardBox") is { } b) b.Transform.LocalRotation = 18f * MathF.Sin(k * MathF.PI * 6f) * (1f - k);
            if (n.Find("obj_failedToast") is not { } toastNode) return;
            toastNode.SetActive(true);
            var pop = k < 0.3f ? 0.6f + 0.5f * (k / 0.3f) : 1.1f - 0.1f * Math.Min(1f, (k - 0.3f) / 0.2f);
            toastNode.Transform.LocalScale = new Vector3(pop, pop, 1f);
        });
        animator.Enabled = false;
        bar._animator = animator;
        return node;
    }
}
