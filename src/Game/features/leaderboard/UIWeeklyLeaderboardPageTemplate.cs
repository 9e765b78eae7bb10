/*
 * Builds the node tree of the weekly leaderboard page in code and fills the page component's
 * fields with the nodes, buttons and sprites it works on. Build creates the podium first, then the
 * scrolling list, the result panel and the reward preview, and the later parts overlap the earlier
 * ones. Texts of players, scores and rewards start empty, and the panels, markers and row template
 * that depend on data start inactive. Place also registers a jump clip whose sampler looks
 * children up by name and poses them from Jump, a pure function of time, so node names and rest
 * positions used in both places must stay in step.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The template of <see cref="UIWeeklyLeaderboardPage"/>: the podium of three places on their blocks (each with
/// its jump) on the board's background, the first place's reward box and its preview, the list of rows 4 to 20
/// and the result panel over the list.
/// </summary>
public static class UIWeeklyLeaderboardPageTemplate
{
    /// <summary>The podium place's jump when the player enters or moves within the top three.</summary>
    public const string JumpState = "obj_firstpalce";

    /// <summary>Seconds of the jump.</summary>
    public const float JumpLength = 0.7f;

    /// <summary>Height of the avatar above its block at rest.</summary>
    public const float AvatarY = 100f;

    /// <summary>Height of a row.</summary>
    public const float RowHeight = 150f;

    /// <summary>Gap between rows.</summary>
    public const float RowSpacing = 14f;

    private const string Art = UILeaderBoardViewTemplate.Art;
    private static readonly Color Ink = ThemeArt.Ink;

    /// <summary>
    /// Read through on each use, unlike Ink, which is taken once when the type initialises.
    /// </summary>
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>Builds the page under <paramref name="board"/>.</summary>
    public static UIWeeklyLeaderboardPage Build(Node board)
    {
        var node = Ui.Stretched(board, "m_weeklyPage");
        // The component is added before its fields are set, so the page cannot count on them until
        // Build returns.
        var page = node.AddComponent<UIWeeklyLeaderboardPage>();
        // The page gets both variants of each background so it can swap them per row; the nodes
        // built here start with the "other" art.
        page._selfItemBgSprite = Ui.Sprite(Art + "LB_row_self.png");
        page._otherItemBgSprite = Ui.Sprite(Art + "LB_row_other.png");
        page._selfScoreBgSprite = Ui.Sprite(Art + "LB_score_self.png");
        page._otherScoreBgSprite = Ui.Sprite(Art + "LB_score_other.png");
        // The podium stands on the board's background, which slides out and in when a new week starts.
        var contest = Ui.Stretched(node, "obj_contestBg");
        page._contestBgRT = contest.Transform;
        // With places 320 wide and 330 apart, neighbours keep a gap of 10. First place stands 40
        // higher and has a larger avatar, 210 against 180.
        page._secondPlaceObj = Place(contest, "obj_secondPlace", -330, 430, 2, 180);
        page._thirdPlaceObj = Place(contest, "obj_thirdPlace", 330, 430, 3, 180);
        page._firstPlaceObj = Place(contest, "obj_firstPlace", 0, 470, 1, 210);
        BuildList(node, page);
        page._resultObj = BuildResult(node, page);
        page._rewardPreviewObj = BuildPreview(node);
        return page;
    }

    /// <summary>
    /// Builds one place; side is the avatar's edge length, from which the ring, glow and flag are
    /// sized or placed. The node is returned with its marker nodes hidden and its jump clip
    /// registered.
    /// </summary>
    private static Node Place(Node parent, string name, float x, float y, int place, float side)
    {
        var node = Ui.Child(parent, name, x, y, 320, 420);
        // The two sizes give a common base line: the first block spans -300 to -130 in its node
        // and the others -260 to -130. With nodes at 470 and 430, each block's foot lands at 170.
        var podium = Ui.Child(node, "imgPodium", 0, place == 1 ? -215 : -195, 280, place == 1 ? 170 : 130);
        Ui.Unsliced(podium, Art + "LB_podium_" + place.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        var frame = Ui.Child(node, "imgPlayerFrame", 0, AvatarY, side + 30, side + 30);
        // A child of the ring, so it follows the ring's pose during the jump without being posed
        // itself.
        var glow = Ui.Child(frame, "objSelfEffect", 0, 0, side + 120, side + 120);
        Ui.Unsliced(glow, ThemeArt.Common + "Common_fx_rays.png").Color = new Color(1f, 0.9f, 0.5f, 0.8f);
        glow.SetActive(false);
        PlayerProfileFrameRootTemplate.Add(node, "FrameItemRoot", new Vector2(0, AvatarY), side, false);
        var flag = Ui.Child(node, "imgSelfFlag", side / 2 - 10, AvatarY + side / 2 - 10, 70, 70);
        Ui.Unsliced(flag, ThemeArt.Icon("star"));
        flag.SetActive(false);
        var nameNode = Ui.Child(node, "txtPlayerName", 0, -38, 310, 56);
        Ui.Label(nameNode, "", 38, Ink);
        var stars = Ui.Child(node, "imgStarBg", 0, -100, 170, 64);
        Ui.Sliced(stars, Art + "LB_score_other.png");
        Ui.Unsliced(Ui.Child(stars, "imgStar", -70, 2, 64, 64), ThemeArt.Icon("star"));
        var count = Ui.Child(node, "txtStarCount", 16, -100, 120, 56);
        Ui.Label(count, "", 40, Color.White);
        // First place offers a chest button, with its rewards shown in the separate preview; the
        // other two show theirs directly on the face of the block.
        if (place == 1)
        {
            var box = Ui.Child(node, "imgRewardBox", 150, 170, 130, 130);
            Ui.Unsliced(box, ThemeArt.Icon("chest"), raycast: true);
            box.AddComponent<Button>();
        }
        else
        {
            var reward = Ui.Child(node, "imgRewardBg", 0, -195, 240, 110);
            Ui.Sliced(reward, ThemeArt.Common + "Common_counter_bg.png");
            RewardSlots(reward, "imgItemIcon", "imgPlayerIcon", 90, "txtItemCount");
        }
        var animator = node.AddComponent<Animator>();
        animator.AddState(JumpState, JumpLength, false, JumpSample(side));
        // Starts disabled and is not enabled in this class, so the code that plays JumpState has
        // to do it.
        animator.Enabled = false;
        return node;
    }

    // The avatar, its ring and its flag crouch, leap off the block and land with a squash; at the clip's end they
    // are back where they rest.
    private static Action<Node, float> JumpSample(float side) => (place, t) =>
    {
        var (lift, stretch) = Jump(t);
        // Width changes against height by 0.6 of the stretch: at -0.12 the avatar is 1.072 wide
        // and 0.88 high.
        var scale = new Vector3(1f - stretch * 0.6f, 1f + stretch, 1f);
        // Positions are absolute, not added to the current ones, so they repeat the rest positions
        // set in Place. Change both together, or the avatar shifts when the clip starts.
        Pose(place.Find("imgPlayerFrame"), new Vector2(0, AvatarY + lift), scale);
        Pose(place.Find("FrameItemRoot"), new Vector2(0, AvatarY + lift), scale);
        // The flag is a sibling of the ring, so it needs its own lift; it keeps its scale and does
        // not squash.
        Pose(place.Find("imgSelfFlag"), new Vector2(side / 2 - 10, AvatarY + side / 2 - 10 + lift), Vector3.One);
    };

    /// <summary>The jump's rise above the rest height and its vertical stretch (negative squashes) at <paramref name="t"/> seconds.</summary>
    public static (float Lift, float Stretch) Jump(float t)
    {
        // Crouch and flight take 0.52 s and the landing gets the rest of JumpLength, 0.18 s. A
        // JumpLength of 0.52 or less would drop the landing.
        const float Crouch = 0.12f, Flight = 0.4f, Height = 80f;
        if (t <= 0f || t >= JumpLength) return (0f, 0f);
        // A quarter sine, so the squash eases from 0 to its full -0.12 exactly at take-off.
        if (t < Crouch) return (0f, -0.12f * MathF.Sin(t / Crouch * MathF.PI * 0.5f));
        if (t < Crouch + Flight)
        {
            var u = (t - Crouch) / Flight;
            // The lift is a parabola, zero at both ends and 80 at u = 0.5 (t = 0.32). The last
            // term carries the crouch's -0.12 into the flight and fades it out by u = 0.25, so the
            // shape does not snap at take-off. At u = 0.125 the lift is 35 and the stretch about
            // -0.03.
            return (4f * Height * u * (1f - u), 0.08f * MathF.Sin(u * MathF.PI) - 0.12f * (1f - Math.Min(1f, u * 4f)));
        }
        var v = (t - Crouch - Flight) / (JumpLength - Crouch - Flight);
        // A half sine that starts and ends at 0, joining the flight and the rest pose smoothly; it
        // is deepest, -0.1, at t = 0.61.
        return (0f, -0.1f * MathF.Sin(v * MathF.PI));
    }

    private static void Pose(Node? node, Vector2 position, Vector3 scale)
    {
        // A child that is not found is skipped silently, so renaming one in Place stops its
        // movement without an error.
        if (node == null) return;
        node.Transform.AnchoredPosition = position;
        node.Transform.LocalScale = scale;
    }

    // The item icon with its amount and the avatar with its won frame and lifetime, side by side.
    private static void RewardSlots(Node parent, string itemName, string playerName, float side, string countName)
    {
        // Offsets and font sizes scale with side: at 90 the icons sit at -54 and 54, 18 apart, and
        // the amount's font is 32 after truncation.
        var item = Ui.Child(parent, itemName, -side * 0.6f, 4, side, side);
        Ui.Unsliced(item, ThemeArt.Common + "Common_icom_hint.png");
        var count = Ui.Child(item, countName, side * 0.25f, -side * 0.4f, side, side * 0.45f);
        Ui.Label(count, "", (int)(side * 0.36f), Color.White);
        Ui.Outline(count, Color.FromBytes(60, 30, 10), 3);
        var player = Ui.Child(parent, playerName, side * 0.6f, 4, side, side);
        Ui.Unsliced(player, ThemeArt.Common + "Common_avatar_placeholder.png");
        Ui.Unsliced(Ui.Child(player, "imgFrameIcon", 0, 0, side * 1.2f, side * 1.2f), ThemeArt.Common + "Common_avatar_frame.png");
        var time = Ui.Child(player, "txtFrameTime", 0, -side * 0.55f, side * 1.6f, side * 0.35f);
        Ui.Label(time, "", (int)(side * 0.26f), Color.White);
        Ui.Outline(time, Color.FromBytes(60, 30, 10), 3);
    }

    private static void BuildList(Node parent, UIWeeklyLeaderboardPage page)
    {
        var list = Ui.Child(parent, "scr_list", 0, -300, 1000, 940);
        Ui.Sliced(list, ThemeArt.InnerPanel, raycast: true);
        var viewport = Ui.Inset(list, "Viewport", 10, 14, 10, 14);
        viewport.AddComponent<RectMask>();
        // Anchored to the viewport's top edge with the pivot on top, so the content grows
        // downwards as rows are added. The height of 100 is only a start value, since the size
        // fitter below replaces it.
        var content = Ui.Anchored(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 100), new Vector2(0.5f, 1));
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0, 0, 12, 12);
        column.Spacing = RowSpacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only positions rows and leaves their size alone, so each row must bring its
        // own 950 by RowHeight.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        // Makes the scroll range follow the rows: 17 active ones need 17 × 150 + 16 × 14 + 24 =
        // 2798.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        page._scrollRect = scroll;
        page._scrollContentTrans = content.Transform;
        var row = Row(content);
        // Inactive, so the template itself takes no slot in the column.
        row.SetActive(false);
        page._weeklyItemTemplateObj = row;
    }

    private static Node Row(Node content)
    {
        var row = Ui.Child(content, "weeklyItem", 0, 0, 950, RowHeight);
        Ui.Sliced(row, Art + "LB_row_other.png");
        var rank = Ui.Child(row, "txtRank", -405, 0, 110, 90);
        Ui.Label(rank, "", 54, Ink);
        PlayerProfileFrameRootTemplate.Add(row, "FrameItemRoot", new Vector2(-275, 0), 120, false);
        // This name and txtPlayerName below share one spot and differ in style; both start active,
        // so the code filling a row must show just one.
        var self = Ui.Child(row, "txtSelfName", -35, 0, 320, 80);
        Ui.Label(self, "", 46, Color.White, TextAnchor.MiddleLeft);
        Ui.Outline(self, Color.FromBytes(30, 90, 30), 3);
        var other = Ui.Child(row, "txtPlayerName", -35, 0, 320, 80);
        Ui.Label(other, "", 46, Ink, TextAnchor.MiddleLeft);
        var plate = Ui.Child(row, "imgStarBg", 250, 0, 190, 76);
        Ui.Sliced(plate, Art + "LB_score_other.png");
        Ui.Unsliced(Ui.Child(plate, "imgStar", -80, 2, 70, 70), ThemeArt.Icon("star"));
        var score = Ui.Child(plate, "txtStarCount", 18, 0, 130, 60);
        Ui.Label(score, "", 42, Color.White);
        Ui.Outline(score, Color.FromBytes(64, 32, 8), 3);
        var icon = Ui.Child(row, "imgRewardIcon", 410, 6, 90, 90);
        Ui.Unsliced(icon, ThemeArt.Common + "Common_icom_hint.png");
        var count = Ui.Child(icon, "txtRewardCount", 20, -34, 90, 44);
        Ui.Label(count, "", 34, Color.White);
        Ui.Outline(count, Color.FromBytes(60, 30, 10), 3);
        icon.SetActive(false);
        return row;
    }

    /// <summary>
    /// Covers the lower part of the list, their bottom edges meeting at -770, and as a raycast
    /// target it keeps touches from the rows beneath.
    /// </summary>
    private static Node BuildResult(Node parent, UIWeeklyLeaderboardPage page)
    {
        var result = Ui.Child(parent, "obj_weeklyResult", 0, -560, 1000, 420);
        Ui.Sliced(result, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        var title = Ui.Child(result, "txt_title", 0, 100, 860, 100);
        Ui.Label(title, LeaderBoardRowParts.Term("LeaderBoard_week_over", "This week's contest has ended"), 54, Ink);
        var claimParent = Ui.Child(result, "obj_claim", 0, -60, 520, 170);
        page._claimBtn = LabelButton(claimParent, "btn_Claim", "green", LeaderBoardRowParts.Term("daily_claim", "Claim"));
        // Occupies the same spot as obj_claim, and neither is hidden here, so only one should be
        // active when the panel opens.
        var continueParent = Ui.Child(result, "obj_continue", 0, -60, 520, 170);
        page._continueBtn = LabelButton(continueParent, "btn_Continue", "blue", LeaderBoardRowParts.Term("LeaderBoard_continue", "Continue"));
        result.SetActive(false);
        return result;
    }

    private static Button LabelButton(Node parent, string name, string colour, string label)
    {
        var button = Ui.PlateButton(parent, name, Vector2.Zero, new Vector2(480, 160), ThemeArt.Button(colour), Color.FromBytes(90, 180, 60));
        var text = Ui.Child(button.Node, "txt", 0, 8, 420, 110);
        Ui.Label(text, label, 60, Color.White);
        Ui.DropShadow(text, new Color(0f, 0f, 0f, 0.35f), 4);
        return button;
    }

    /// <summary>
    /// Hangs above the first place's chest: the chest's centre is at (150, 640) on the page and its
    /// top at 705, while the preview starts at 750. Its parent is the page node, so it does not
    /// slide with the podium.
    /// </summary>
    private static Node BuildPreview(Node parent)
    {
        var preview = Ui.Child(parent, "obj_rewardPreview", 150, 860, 420, 220);
        Ui.Sliced(preview, ThemeArt.ToastBox);
        var content = Ui.Child(preview, "obj_PreviewContent", 0, 10, 400, 200);
        RewardSlots(content, "imgPreviewItem", "imgPreviewPlayerIcon", 120, "txtPreviewItemNum");
        preview.SetActive(false);
        return preview;
    }
}
