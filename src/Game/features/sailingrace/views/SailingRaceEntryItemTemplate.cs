using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.SailingRace.SailingRaceParts;

namespace RavarevAde.SailingRace;

/// <summary>
/// The tree of <see cref="SailingRaceEntryItem"/> for the main page's template: a boat badge on a soft glow with the
/// player's place on a medal and a red dot, the state plate under it (start, countdown, open, finished), and the
/// boat that flies in after a won level; its animator carries the fly-in, the turn to the prize and the rest.
/// </summary>
public static class SailingRaceEntryItemTemplate
{
    /// <summary>Size of the item with its state plate.</summary>
    public static readonly Vector2 Size = new(220, 300);

    /// <summary>Seconds of the fly-in.</summary>
    public const float InSeconds = 1.1f;

    /// <summary>Seconds of the turn to the prize.</summary>
    public const float ChangeSeconds = 0.6f;

    /// <summary>Where the flying boat starts, from the item: about the middle of the page.</summary>
    public static readonly Vector2 FlyStart = new(-420, -560);

    /// <summary>Builds the item under <paramref name="parent"/> at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Node Build(Node parent, Vector2 position, Vector2 anchor)
    {
        var node = Ui.Child(parent, "obj_sailingRace", position, Size, anchor);
        node.Transform.LocalScale = new Vector3(0.88f, 0.88f, 1f);
        var item = node.AddComponent<SailingRaceEntryItem>();

        var root = Ui.Child(node, "root", 0, 0, 220, 300);
        Ui.Tint(root, new Color(0f, 0f, 0f, 0f), raycast: true);
        root.AddComponent<Button>();
        item._rootObj = root;
        var baseBg = Ui.Child(root, "BaseBg", 0, 30, 220, 220);
        Ui.Picture(baseBg, ZORara.ThemeArt.SoftCircle, new Color(1f, 1f, 1f, 0.4f)).Color = new Color(0.75f, 0.92f, 1f, 0.75f);
        Ui.Unsliced(Ui.Child(baseBg, "icon", 0, 0, 200, 200), EntryIcon(1));
        item._boatSp1 = Ui.Sprite(EntryIcon(1));
        item._boatSp2 = Ui.Sprite(EntryIcon(2));
        item._boatSp3 = Ui.Sprite(EntryIcon(3));

        var rank = Ui.Child(root, "RankObj", -72, 104, 84, 84);
        Ui.Unsliced(rank, CommonRank);
        item._rankText = Ui.Label(Ui.Child(rank, "txt_rank", 0, -6, 60, 48), "", 36, Color.White);
        Ui.Outline(item._rankText.Node, Color.FromBytes(20, 60, 140), 3);
        item._RankObj = rank;
        var dot = Ui.Child(root, "red_tip", 84, 110, 48, 48);
        Ui.Unsliced(dot, ZORara.ThemeArt.Common + "Common_red_dot.png", Color.FromBytes(230, 60, 60));
        item._objRedTip = dot;

        item._noStartStatusObj = Plate(root, "obj_noStart", Color.FromBytes(60, 170, 70, 235), out var start);
        item._startTxt = start;
        item._timeStatusObj = Plate(root, "obj_time", Color.FromBytes(30, 30, 50, 220), out var time);
        item._timeText = time;
        item._rewardStatusObj = Plate(root, "obj_reward", Color.FromBytes(240, 150, 30, 240), out var open);
        item._openTxt = open;
        item._finishStatusObj = Plate(root, "obj_finish", Color.FromBytes(30, 30, 50, 220), out var finished);
        finished.Content = Term("finished_key", "Finished");

        var fly = Ui.Child(node, "fly_icon", FlyStart.X, FlyStart.Y, 200, 160);
        Ui.Unsliced(Ui.Child(fly, "icon", 0, 0, 200, 160), Boat(1, true));
        fly.SetActive(false);
        item._flyBoatSp1 = Ui.Sprite(Boat(1, true));
        item._flyBoatSp2 = Ui.Sprite(Boat(2, true));
        item._flyBoatSp3 = Ui.Sprite(Boat(3, true));

        var animator = node.AddComponent<Animator>();
        var fin = animator.AddState(SailingRaceEntryItem.InState, InSeconds, false, SampleIn);
        fin.AddEvent(0f, "appear");
        fin.AddEvent(0.3f, "fly");
        fin.AddEvent(0.85f, "collect");
        animator.AddState(SailingRaceEntryItem.ChangeState, ChangeSeconds, false, static (n, t) =>
        {
            var k = Math.Clamp(t / ChangeSeconds, 0f, 1f);
            var s = 1f + 0.22f * MathF.Sin(k * MathF.PI);
            if (n.Find("root") is { } r) r.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        animator.AddState(SailingRaceEntryItem.IdleState, 0.05f, false, static (n, _) =>
        {
            if (n.Find("root") is { } r) r.Transform.LocalScale = Vector3.One;
            n.Find("fly_icon")?.SetActive(false);
        });
        animator.Enabled = false;
        item._animator = animator;
        return node;
    }

    private static Node Plate(Node root, string name, Color colour, out Text label)
    {
        var plate = Ui.Child(root, name, 0, -110, 220, 62);
        Ui.Sliced(plate, ZORara.ThemeArt.Common + "Common_counter_bg.png", colour).Color = colour;
        label = Ui.Label(Ui.Child(plate, "txt", 0, 2, 204, 52), "", 36, Color.White);
        plate.SetActive(false);
        return plate;
    }

    // The won level's boat pops up mid-page, sails up into the badge and the badge springs as it lands.
    private static void SampleIn(Node n, float t)
    {
        var fly = n.Find("fly_icon");
        var root = n.Find("root");
        if (fly != null)
        {
            var appear = Math.Clamp(t / 0.3f, 0f, 1f);
            var travel = Easing.Evaluate(Ease.InOutQuad, Math.Clamp((t - 0.3f) / 0.55f, 0f, 1f));
            fly.SetActive(t < 0.85f);
            var s = Easing.Evaluate(Ease.OutBack, appear) * (1f - 0.55f * travel);
            fly.Transform.LocalScale = new Vector3(s, s, 1f);
            var arc = MathF.Sin(travel * MathF.PI) * 140f;
            fly.Transform.AnchoredPosition = Vector2.Lerp(FlyStart, new Vector2(0, 30), travel) + new Vector2(-arc, arc * 0.3f);
        }
        if (root != null)
        {
            var k = Math.Clamp((t - 0.85f) / 0.25f, 0f, 1f);
            var s = 1f + 0.18f * MathF.Sin(k * MathF.PI);
            root.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
