using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The tree of <see cref="FestivalActivityEntryItem"/> for the main page's template: the current stage's box on a
/// soft green glow with a clover badge, the bar filled from the left, the time plate under it, and the clover that
/// flies in after a won special level; its animator carries the fly-in and the rest.
/// </summary>
public static class FestivalActivityEntryItemTemplate
{
    /// <summary>Size of the item.</summary>
    public static readonly Vector2 Size = new(220, 300);

    /// <summary>Seconds of the fly-in.</summary>
    public const float InSeconds = 1.1f;

    /// <summary>Where the flying clover starts, from the item: over the play button, where the level was won.</summary>
    public static readonly Vector2 FlyStart = new(-420, -700);

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>Builds the item under <paramref name="parent"/> at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Node Build(Node parent, Vector2 position, Vector2 anchor)
    {
        var node = Ui.Child(parent, "obj_festivalActivity", position, Size, anchor);
        node.Transform.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        var item = node.AddComponent<FestivalActivityEntryItem>();

        var root = Ui.Child(node, "Root", 0, 0, 220, 300);
        Ui.Tint(root, new Color(0f, 0f, 0f, 0f), raycast: true);
        root.AddComponent<Button>();
        var glow = Ui.Child(root, "glow", 0, 40, 230, 230);
        Ui.Picture(glow, ThemeArt.SoftCircle, new Color(0.7f, 1f, 0.6f, 0.4f)).Color = new Color(0.75f, 1f, 0.65f, 0.75f);
        var box = Ui.Child(root, "img_box", 0, 44, 190, 190);
        item._rewardBoxImg = Ui.Unsliced(box, FestivalActivityViewTemplate.Box(1));
        item._rewardBoxImg.PreserveAspect = true;
        item._rewardBoxSp1 = Ui.Sprite(FestivalActivityViewTemplate.Box(1));
        item._rewardBoxSp2 = Ui.Sprite(FestivalActivityViewTemplate.Box(2));
        item._rewardBoxSp3 = Ui.Sprite(FestivalActivityViewTemplate.Box(3));

        var bar = Ui.Child(root, "progress_bg", 10, -64, 190, 40);
        Ui.Sliced(bar, ThemeArt.Common + "Common_progress_bg.png", Color.FromBytes(120, 96, 80));
        var fill = Ui.Child(bar, "img_progress", 0, 0, 178, 30);
        item._progressImg = Ui.Picture(fill, ThemeArt.Common + "Common_progress_fill_green.png", Color.FromBytes(70, 170, 80), type: ImageType.Filled);
        item._progressImg.FillMethod = FillMethod.Horizontal;
        item._progressImg.FillOrigin = 0;
        item._progressImg.FillAmount = 0.15f;
        var badge = Ui.Child(root, "img_clover", -92, -62, 76, 76);
        Ui.Unsliced(badge, FestivalActivityViewTemplate.Clover);

        var plate = Ui.Child(root, "obj_time", 0, -118, 220, 58);
        Ui.Sliced(plate, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 220)).Color = Color.FromBytes(30, 30, 50, 220);
        item._statusTxt = Ui.Label(Ui.Child(plate, "txt_status", 0, 2, 204, 50), "", 34, Color.White);

        var fly = Ui.Child(node, "fly_clover", FlyStart.X, FlyStart.Y, 150, 150);
        Ui.Unsliced(fly, FestivalActivityViewTemplate.Clover);
        fly.SetActive(false);

        var animator = node.AddComponent<Animator>();
        var clip = animator.AddState(FestivalActivityEntryItem.InState, InSeconds, false, SampleIn);
        clip.AddEvent(0f, "appear");
        clip.AddEvent(0.3f, "fly");
        clip.AddEvent(0.85f, "collect");
        animator.AddState(FestivalActivityEntryItem.IdleState, 0.05f, false, static (n, _) =>
        {
            if (n.Find("Root") is { } r) r.Transform.LocalScale = Vector3.One;
            n.Find("fly_clover")?.SetActive(false);
        });
        animator.Enabled = false;
        item._animator = animator;
        return node;
    }

    // The clover pops up mid-page, spins up into the box and the item springs as it lands.
    private static void SampleIn(Node n, float t)
    {
        if (n.Find("fly_clover") is { } fly)
        {
            var appear = Math.Clamp(t / 0.3f, 0f, 1f);
            var travel = Easing.Evaluate(Ease.InOutQuad, Math.Clamp((t - 0.3f) / 0.55f, 0f, 1f));
            fly.SetActive(t < 0.85f);
            var s = Easing.Evaluate(Ease.OutBack, appear) * (1f - 0.5f * travel);
            fly.Transform.LocalScale = new Vector3(s, s, 1f);
            fly.Transform.LocalRotation = travel * MathF.PI * 2f;
            var arc = MathF.Sin(travel * MathF.PI) * 160f;
            fly.Transform.AnchoredPosition = Vector2.Lerp(FlyStart, new Vector2(0, 44), travel) + new Vector2(-arc, arc * 0.3f);
        }
        if (n.Find("Root") is { } root)
        {
            var k = Math.Clamp((t - 0.85f) / 0.25f, 0f, 1f);
            var s = 1f + 0.18f * MathF.Sin(k * MathF.PI);
            root.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
