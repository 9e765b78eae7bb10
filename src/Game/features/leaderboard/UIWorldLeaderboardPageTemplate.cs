/*
 * Builds the page's node tree in code and hands the nodes, controls and sprites to the page
 * through its public fields. The page finds the parts inside a row by node name, so the names
 * given in Row must match those it looks up. Row makes both the template that the loop view copies
 * and the pinned own row, which keeps the two alike. Build returns the page inactive, with its
 * panels and jump buttons off, and ShowPage later turns on what is needed.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.PlayerProfile;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The template of <see cref="UIWorldLeaderboardPage"/>: the recycling list of the board's rows with the top and
/// bottom buttons, the loading dots, the no-connection panel with retry, and the pinned own row below the list.
/// </summary>
public static class UIWorldLeaderboardPageTemplate
{
    /// <summary>Height of a row.</summary>
    public const float RowHeight = 150f;

    /// <summary>Gap between rows.</summary>
    public const float RowSpacing = 14f;

    /// <summary>Height of the list's viewport.</summary>
    public const float ViewHeight = 1240f;

    private const string Art = UILeaderBoardViewTemplate.Art;
    /// <summary>
    /// Read once when the class is first used, while Ui is asked for again on each access.
    /// </summary>
    private static readonly Color Ink = ThemeArt.Ink;

    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>Builds the page, hidden, under <paramref name="board"/>.</summary>
    public static UIWorldLeaderboardPage Build(Node board)
    {
        var node = Ui.Stretched(board, "m_worldPage");
        var page = node.AddComponent<UIWorldLeaderboardPage>();
        // The page picks one of these for each row it fills: own first, then by place.
        page._selfItemBgSprite = Ui.Sprite(Art + "LB_row_self.png");
        page._firstItemBgSprite = Ui.Sprite(Art + "LB_row_first.png");
        page._secondItemBgSprite = Ui.Sprite(Art + "LB_row_second.png");
        page._thirdItemBgSprite = Ui.Sprite(Art + "LB_row_third.png");
        page._normalItemBgSprite = Ui.Sprite(Art + "LB_row_other.png");
        BuildList(node, page);
        BuildLoading(node, page);
        BuildNoConnect(node, page);
        // The mask shares its centre with the pinned row and is larger, 1040 by 200 against 950 by
        // 150, so it reaches 45 past the row at the sides and 25 above and below. Move both
        // together.
        var mask = Ui.Child(node, "obj_selfItemMaskBg", 0, -690, 1040, 200);
        Ui.Sliced(mask, ThemeArt.InnerPanel);
        page._selfItemMaskBgObj = mask;
        page._selfItemObj = Row(node, "obj_selfItem", -690);
        node.SetActive(false);
        return page;
    }

    private static void BuildList(Node parent, UIWorldLeaderboardPage page)
    {
        // The extra 28 is the inset of 14 at the top and bottom of scr_list, which leaves the
        // viewport exactly ViewHeight high: 1268 - 28 = 1240.
        var root = Ui.Child(parent, "obj_leaderboard", 0, 90, 1000, ViewHeight + 28);
        page._leaderboardRoot = root;
        Ui.Sliced(root, ThemeArt.InnerPanel, raycast: true);
        var area = Ui.Inset(root, "scr_list", 10, 14, 10, 14);
        var viewport = Ui.Stretched(area, "Viewport");
        viewport.AddComponent<RectMask>();
        // Anchored across the viewport's full width at its upper edge with the pivot at the top,
        // so a change of height extends it downwards and the first row stays in place.
        var content = Ui.Anchored(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, ViewHeight), new Vector2(0.5f, 1));
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Clamped stops the content at its ends, with no overshoot past the first or last row.
        scroll.MovementType = ScrollMovementType.Clamped;
        page._scrollRect = scroll;
        var template = Row(content, "worldItem", 0);
        // Row places its node for use in the page; as a list item it has to be anchored to the top
        // centre of the content instead.
        template.Transform.AnchorMin = template.Transform.AnchorMax = new Vector2(0.5f, 1);
        // Only copies of the template are meant to be seen, so it stays off itself.
        template.SetActive(false);
        page._worldItemTemplateObj = template;
        // Added after the ScrollRect on the same node and after the template exists, with its
        // settings filled in before it is attached. A row and its gap take 150 + 14 = 164, so
        // seven rows fit the 1240 of the viewport (1134) and an eighth does not (1298).
        page._loopScrollView = (UILoopScrollView)area.AddComponent(new UILoopScrollView
        {
            _itemTemplate = template, _itemSpacing = RowSpacing, _topSpace = 12, _bottomSpace = 12,
        });
        // Each button sits 90 inside an end of the viewport, whose centre is at 90: 90 + 620 - 90
        // = 620 and 90 - 620 + 90 = -440. They hang on the page and not on obj_leaderboard, so
        // hiding the list does not hide them; SetJumpButtons does.
        page._wolrdTopBtn = Jump(parent, "btn_top", 420, 90 + ViewHeight / 2 - 90, "LB_btn_top.png");
        page._worldBottomBtn = Jump(parent, "btn_bottom", 420, 90 - ViewHeight / 2 + 90, "LB_btn_bottom.png");
    }

    private static Button Jump(Node parent, string name, float x, float y, string sprite)
    {
        var node = Ui.Child(parent, name, x, y, 130, 130);
        Ui.Unsliced(node, Art + sprite, raycast: true);
        var button = node.AddComponent<Button>();
        // Stays hidden until a scroll shows that there are rows further up or down.
        node.SetActive(false);
        return button;
    }

    // A row: the medals of places 1 to 3 or the place number, frame and avatar, flag, name and score.
    private static Node Row(Node parent, string name, float y)
    {
        // The child names below are looked up by OnInitRankItemObj, ShowPlace, ShowScore and
        // UpdateSelfItemButtonContent. A renamed child is silently skipped there, because a failed
        // lookup counts as nothing to fill.
        var row = Ui.Child(parent, name, 0, y, 950, RowHeight);
        Ui.Sliced(row, Art + "LB_row_other.png");
        for (var m = 1; m <= 3; m++)
        {
            var medal = Ui.Child(row, "imgRankNum" + m.ToString(System.Globalization.CultureInfo.InvariantCulture), -400, 4, 100, 117);
            Ui.Unsliced(medal, Art + "LB_medal_" + m.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
            // ShowPlace turns on the one medal that fits the place.
            medal.SetActive(false);
        }
        // Has the same centre as the medals, which works because ShowPlace shows either a medal or
        // the number.
        var rank = Ui.Child(row, "txtRankNum", -400, 0, 120, 90);
        Ui.Label(rank, "", 54, Ink, shrinkTo: 30);
        PlayerProfileFrameRootTemplate.Add(row, "FrameItemRoot", new Vector2(-270, 0), 120, false);
        var level = Ui.Child(row, "txtLevel", -270, -58, 120, 34);
        Ui.Label(level, "", 28, Color.FromBytes(97, 34, 0));
        var flag = Ui.Child(row, "imgCountry", -145, 0, 78, 52);
        // Holds the neutral flag until the page sets the one for the row's country.
        Ui.Unsliced(flag, UIWorldLeaderboardPage.NeutralFlag);
        // Lies in the same box as txtPlayerName, so only one of the two may be active. The own
        // name starts hidden.
        var self = Ui.Child(row, "txtSelfName", 70, 0, 280, 56);
        Ui.Label(self, "", 42, Color.White, TextAnchor.MiddleLeft, shrinkTo: 26);
        Ui.Outline(self, Color.FromBytes(30, 90, 30), 3);
        self.SetActive(false);
        var other = Ui.Child(row, "txtPlayerName", 70, 0, 280, 56);
        Ui.Label(other, "", 42, Ink, TextAnchor.MiddleLeft, shrinkTo: 26);
        var plate = Ui.Child(row, "imgScoreBg", 335, 0, 230, 80);
        Ui.Sliced(plate, Art + "LB_score_other.png");
        var score = Ui.Child(row, "txtScore", 335, 0, 210, 64);
        Ui.Label(score, "", 44, Color.White, shrinkTo: 28);
        // These are starting colours: ShowScore recolours the node's Shadow effects for each row
        // it fills.
        Ui.Outline(score, Color.FromBytes(64, 32, 8), 3);
        Ui.DropShadow(score, Color.FromBytes(64, 32, 8), 3);
        return row;
    }

    private static void BuildLoading(Node parent, UIWorldLeaderboardPage page)
    {
        var root = Ui.Child(parent, "obj_loading", 0, 90, 600, 300);
        page._loadingRoot = root;
        // Spaces the dots 110 apart around the middle: k = 1, 2, 3 gives x = -110, 0, 110.
        Node Dot(int k)
        {
            var dot = Ui.Child(root, "loadingPoint" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), -110 + 110 * (k - 1), 0, 70, 70);
            Ui.Unsliced(dot, Art + "LB_loading_dot.png");
            dot.SetActive(false);
            return dot;
        }
        // The order counts, because LoadingAnim lights the dots from the first field to the third.
        page._loadingPointObj1 = Dot(1);
        page._loadingPointObj2 = Dot(2);
        page._loadingPointObj3 = Dot(3);
        root.SetActive(false);
    }

    private static void BuildNoConnect(Node parent, UIWorldLeaderboardPage page)
    {
        var root = Ui.Child(parent, "obj_noConnect", 0, 90, 860, 560);
        Ui.Sliced(root, ThemeArt.Panel, ThemeArt.Paper);
        page._noConnectRoot = root;
        var text = Ui.Child(root, "txt_noConnect", 0, 100, 760, 200);
        Ui.Label(text, LeaderBoardRowParts.Term("LeaderBoard_no_connect", "No connection. Please check your network and try again."), 50, Ink);
        // No click handler is attached here; the page's Start adds it once _loadRetryBtn is set.
        var button = Ui.PlateButton(root, "btn_retry", new Vector2(0, -130), new Vector2(420, 150), ThemeArt.Button("green"), Color.FromBytes(90, 180, 60));
        var label = Ui.Child(button.Node, "txt", 0, 8, 360, 100);
        Ui.Label(label, LeaderBoardRowParts.Term("LeaderBoard_retry", "Retry"), 56, Color.White);
        Ui.DropShadow(label, new Color(0f, 0f, 0f, 0.35f), 4);
        page._loadRetryBtn = button;
        root.SetActive(false);
    }
}
