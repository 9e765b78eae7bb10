using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The frame templates, one per frame id and level it can reach (level 1 for every frame; frame 9 also 5, 10, 20
/// and 50): the avatar's placeholder and picture inside the ring, the ring on a skeleton whose "start_{level}"
/// pops it in and whose "loop_{level}" lets it breathe, a glow and stars that grow with the level, and on frame 9
/// the count text.
/// </summary>
public static class PlayerProfileFrameItemTemplate
{
    /// <summary>The side of a frame template, in canvas units.</summary>
    public const float Size = 240f;

    /// <summary>The side of the avatar inside the ring.</summary>
    public const float AvatarSize = 172f;

    /// <summary>The frames that exist, each with the levels it can reach.</summary>
    public static readonly IReadOnlyList<(int FrameId, int[] Levels)> Templates =
    [
        (1, [1]), (2, [1]), (3, [1]), (4, [1]), (5, [1]), (6, [1]), (7, [1]), (8, [1]), (9, [1, 5, 10, 20, 50]),
    ];

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>Registers every frame template that is not registered yet.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (frameId, levels) in Templates)
        {
            foreach (var level in levels)
            {
                var (id, lv) = (frameId, level);
                registry.TryRegister(PlayerProfileUtility.GetFrameAssetPathByIndex(id, lv), () => Build(id, lv));
            }
        }
    }

    /// <summary>A fresh tree of frame <paramref name="frameId"/> at level <paramref name="level"/>.</summary>
    public static Node Build(int frameId, int level)
    {
        var root = new Node(string.Create(CultureInfo.InvariantCulture, $"FrameItem_{frameId}_{level}"));
        root.Transform.SizeDelta = new Vector2(Size, Size);
        var item = root.AddComponent<PlayerProfileFrameItem>();
        item._frameId = frameId;
        item._frameIndex = level;
        var rank = Rank(level);

        if (rank > 0)
        {
            var glow = Ui.Child(root, "GlowImg", 0, 0, Size + 40 + 16 * rank, Size + 40 + 16 * rank);
            Ui.Picture(glow, ThemeArt.SoftCircle).Color = new Color(1f, 0.85f, 0.35f, 0.25f + 0.1f * rank);
        }
        var holder = Ui.Child(root, "PlaceHolderImg", 0, 0, AvatarSize, AvatarSize);
        Ui.Picture(holder, ThemeArt.Common + "Common_avatar_placeholder.png", Color.FromBytes(200, 200, 210));
        var avatar = Ui.Child(root, "AvatarImg", 0, 0, AvatarSize, AvatarSize);
        avatar.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        avatar.SetActive(false);

        var skeletonNode = Ui.Child(root, "FrameSkeleton", 0, 0, Size, Size);
        var skeleton = skeletonNode.AddComponent<SkeletonAnimation>();
        skeleton.Skeleton = Skeleton(level);
        item._skeletonAnimation = skeleton;
        var frameName = PlayerProfileUtility.GetAvatarFrameDataById(frameId)?.FrameName;
        var ring = Ui.Child(skeletonNode, "FrameImg", 0, 0, Size, Size);
        var ringImage = Ui.Picture(ring, PlayerProfileUtility.PicturePath("AvatarFrame", frameName ?? FallbackFrameName(frameId)), Color.FromBytes(0, 0, 0, 0));
        ringImage.PreserveAspect = true;
        for (var i = 0; i < 2 * rank; i++)
        {
            // Stars in pairs along the lower rim, mirrored about the centre.
            var side = i % 2 == 0 ? -1f : 1f;
            var step = i / 2;
            var angle = (200f + 28f * step) * MathF.PI / 180f;
            var position = new Vector2(side * -MathF.Cos(angle) * 112f, MathF.Sin(angle) * 112f);
            var star = Ui.Child(skeletonNode, "Star" + i.ToString(CultureInfo.InvariantCulture), position, new Vector2(46, 46));
            Ui.Picture(star, ThemeArt.Icon("star"), Color.FromBytes(255, 214, 64));
        }

        if (frameId == 9)
        {
            var count = Ui.Child(root, "CountTxt", 0, -104, 140, 64);
            Ui.Label(count, "", 50, Color.White);
            Ui.Outline(count, Color.FromBytes(120, 60, 0), 4f);
            count.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The frame's animations at <paramref name="level"/>: "start_{level}" scales the ring in from 0.6 with an
    /// overshoot in 0.4 s; "loop_{level}" lets it breathe by 3 % over 2 s.
    /// </summary>
    public static SkeletonData Skeleton(int level)
    {
        var name = level.ToString(CultureInfo.InvariantCulture);
        return new SkeletonData()
            .AddAnimation(new AnimationClip("start_" + name, 0.4f, sample: static (n, t) =>
            {
                var k = Math.Clamp(t / 0.4f, 0f, 1f);
                var s = Easing.Evaluate(Ease.OutBack, k);
                var scale = 0.6f + 0.4f * s;
                n.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }))
            .AddAnimation(new AnimationClip("loop_" + name, 2f, loop: true, sample: static (n, t) =>
            {
                var scale = 1f + 0.03f * MathF.Sin(t / 2f * 2f * MathF.PI);
                n.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }));
    }

    // 0 at level 1, then one step per threshold passed.
    private static int Rank(int level) => level switch
    {
        <= 1 => 0,
        <= 5 => 1,
        <= 10 => 2,
        <= 20 => 3,
        _ => 4,
    };

    private static string FallbackFrameName(int frameId) => string.Create(CultureInfo.InvariantCulture, $"frame_{frameId:D2}");
}
