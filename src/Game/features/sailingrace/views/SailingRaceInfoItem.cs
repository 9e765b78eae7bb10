using System.Globalization;
using Engine;
using RavarevAde.PlayerProfile;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>
/// The race's standings on the level-complete screen: the title and five rows, places 1 to 5, each with the
/// sailor's avatar and name, the place badge (the number from the fourth place on) and "levels/target"; the
/// player's row stands out.
/// </summary>
public sealed class SailingRaceInfoItem : Component
{
    /// <summary>The badges of places 1, 2, 3 and the later ones.</summary>
    public Sprite? _firstRankBgSp, _secondRankBgSp, _thirdRankBgSp, _commonRankBgSp;

    /// <summary>The player's row and its count background.</summary>
    public Sprite? _selfPlayerBgSp, _selfPlayerBgSp2;

    /// <summary>A robot's row and its count background.</summary>
    public Sprite? _otherPlayerBgSp, _otherPlayerBgSp2;

    /// <summary>The title.</summary>
    public Text? _titleTxt;

    /// <summary>The rows of places 1 to 5.</summary>
    public Node? _rankItemObj1, _rankItemObj2, _rankItemObj3, _rankItemObj4, _rankItemObj5;

    /// <summary>The rows of places 1 to 5, in order.</summary>
    public IReadOnlyList<Node?> Rows => [_rankItemObj1, _rankItemObj2, _rankItemObj3, _rankItemObj4, _rankItemObj5];

    /// <inheritdoc />
    protected override void Start()
    {
        var race = SailingRaceMgr.Instance;
        if (_titleTxt != null) _titleTxt.Content = race.GetRaceTitle();
        var rows = Rows;
        for (var k = 1; k <= rows.Count; k++)
            if (rows[k - 1] is { } row) UpdateItem(row, k);
    }

    /// <summary>Shows place <paramref name="rankValue"/> in <paramref name="row"/>: the player when it is his, else the robot there.</summary>
    public void UpdateItem(object row, int rankValue)
    {
        if (row is not Node node) return;
        var race = SailingRaceMgr.Instance;
        string name;
        int frame, frameIndex, avatar, count;
        bool self;
        if (rankValue == race.GetSelfRankInRace())
        {
            var profile = RavarevAde.PlayerProfile.PlayerProfile.Instance;
            self = true;
            name = profile.PlayerName;
            frame = profile.AvatarFrameId;
            frameIndex = profile.GetAvatarFrameIndex(frame);
            avatar = profile.PlayerAvatarId;
            count = race.RaceTurnLevelCount;
        }
        else if (race.GetRobotByRank(rankValue) is { } robot)
        {
            self = false;
            name = robot.Name ?? "";
            frame = robot.AvatarFrameId;
            frameIndex = 1;
            avatar = robot.AvatarId;
            count = robot.PassLevelCount;
        }
        else
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        if (node.GetComponent<Image>() is { } bg) bg.Sprite = self ? _selfPlayerBgSp : _otherPlayerBgSp;
        if (node.Find("imgLevelCountBg")?.GetComponent<Image>() is { } countBg) countBg.Sprite = self ? _selfPlayerBgSp2 : _otherPlayerBgSp2;
        if (node.Find("txtName")?.GetComponent<Text>() is { } nameText) nameText.Content = name;
        if (node.Find("imgRank")?.GetComponent<Image>() is { } badge)
            badge.Sprite = rankValue switch { 1 => _firstRankBgSp, 2 => _secondRankBgSp, 3 => _thirdRankBgSp, _ => _commonRankBgSp };
        if (node.Find("imgRank/txtRank")?.GetComponent<Text>() is { } rankText) rankText.Content = rankValue <= 3 ? "" : rankValue.ToString(CultureInfo.InvariantCulture);
        if (node.Find("imgLevelCountBg/txtLevelCount")?.GetComponent<Text>() is { } countText)
            countText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, race.GetTargetLevelCountInRace());
        if (node.GetComponentInChildren<PlayerProfileFrameRoot>(true) is { } root)
        {
            root.LoadFrame(frame, frameIndex);
            root.FrameItem?.SetAvatar(avatar);
        }
    }
}
