/*
 * Assembles the standings' node tree in code and hands the sprites, the title and the rows to the
 * component, which fills them with live standings when it starts. Build makes the plate and calls
 * Row once per place, both working from the plate's centre. The child names given in Row are the
 * paths that SailingRaceInfoItem.UpdateItem searches, so a name changed here must change there
 * too, or that part of the row silently stays unfilled.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;
using static RavarevAde.SailingRace.SailingRaceParts;

namespace RavarevAde.SailingRace;

/// <summary>
/// The tree of <see cref="SailingRaceInfoItem"/> for the level-complete screen: a dark plate with the race's title
/// and five rows of avatar, name, place badge and level count.
/// </summary>
public static class SailingRaceInfoItemTemplate
{
    /// <summary>Height of a row.</summary>
    public const float RowHeight = 74f;

    /// <summary>Builds the item named <paramref name="name"/> of <paramref name="size"/> under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static SailingRaceInfoItem Build(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = Ui.Child(parent, name, position, size);
        Ui.Sliced(node, ZORara.ThemeArt.ToastBox, Color.FromBytes(20, 30, 60, 200));
        var item = node.AddComponent<SailingRaceInfoItem>();
        item._titleTxt = Ui.Label(Ui.Child(node, "txt_title", 0, size.Y / 2 - 34, size.X - 60, 52), "", 40, Color.White);
        Ui.Outline(item._titleTxt.Node, Color.FromBytes(20, 60, 140), 3);
        item._firstRankBgSp = Ui.Sprite(PlaceBadge(1));
        item._secondRankBgSp = Ui.Sprite(PlaceBadge(2));
        item._thirdRankBgSp = Ui.Sprite(PlaceBadge(3));
        item._commonRankBgSp = Ui.Sprite(CommonRank);
        item._selfPlayerBgSp = Ui.Sprite(SelfRow);
        item._selfPlayerBgSp2 = Ui.Sprite(SelfCount);
        item._otherPlayerBgSp = Ui.Sprite(OtherRow);
        item._otherPlayerBgSp2 = Ui.Sprite(OtherCount);
        var rows = new Node[5];
        // Centre of the first row: the title takes 70 from the top edge, then half a row follows.
        // A height of 500 gives 250 - 70 - 37 = 143, and the rows step down by 78 to 65, -13, -91
        // and -169.
        var top = size.Y / 2 - 70 - RowHeight / 2;
        for (var i = 0; i < 5; i++) rows[i] = Row(node, i + 1, top - i * (RowHeight + 4), size.X - 40);
        (item._rankItemObj1, item._rankItemObj2, item._rankItemObj3, item._rankItemObj4, item._rankItemObj5) = (rows[0], rows[1], rows[2], rows[3], rows[4]);
        return item;
    }

    private static Node Row(Node parent, int place, float y, float width)
    {
        var row = Ui.Child(parent, "rankItem" + place.ToString(CultureInfo.InvariantCulture), 0, y, width, RowHeight);
        Ui.Sliced(row, OtherRow, Color.FromBytes(250, 244, 228));
        var rank = Ui.Child(row, "imgRank", -width / 2 + 50, 0, 66, 66);
        Ui.Unsliced(rank, CommonRank);
        Ui.Label(Ui.Child(rank, "txtRank", 0, -5, 50, 40), "", 30, Color.White);
        PlayerProfileFrameRootTemplate.Add(row, "FrameItemRoot", new Vector2(-width / 2 + 130, 0), 64, interactable: false);
        // The name gets the width that badge, avatar and count leave, so a row must be wider than
        // 460, which means a plate wider than 500.
        Ui.Label(Ui.Child(row, "txtName", -40, 0, width - 460, 56), "", 32, Ink, TextAnchor.MiddleLeft);
        var count = Ui.Child(row, "imgLevelCountBg", width / 2 - 90, 0, 150, 54);
        Ui.Sliced(count, OtherCount, Color.FromBytes(150, 90, 40));
        Ui.Label(Ui.Child(count, "txtLevelCount", 0, 1, 136, 46), "", 32, Color.White);
        return row;
    }
}
