using System.Globalization;
using Engine;
using RavarevAde.PlayerProfile;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>What the leaderboard's rows share: the frame and avatar of a row, and safe remote names.</summary>
public static class LeaderBoardRowParts
{
    /// <summary>Longest name drawn on a plate, in characters; longer ones end with an ellipsis.</summary>
    public const int MaxNameLength = 16;

    /// <summary>
    /// Shows a row's frame and avatar. The player's own row shows the profile's level and count of the worn frame;
    /// another player's row shows level 1 without a count. Ids outside the configuration show frame 1 and the
    /// avatar placeholder.
    /// </summary>
    public static void ShowFrame(PlayerProfileFrameRoot? root, int frameId, int avatarId, bool own)
    {
        if (root == null) return;
        root.IsPlayerOwn = own;
        if (PlayerProfileUtility.GetAvatarFrameDataById(frameId) == null) frameId = RavarevAde.PlayerProfile.PlayerProfile.DefaultFrameId;
        if (avatarId != 0 && PlayerProfileUtility.GetAvatarItemById(avatarId) == null) avatarId = 0;
        var profile = RavarevAde.PlayerProfile.PlayerProfile.Instance;
        root.LoadFrame(frameId, own ? profile.GetAvatarFrameIndex(frameId) : 1);
        if (root.FrameItem is not { } item) return;
        item.SetAvatar(avatarId);
        item.SetCount(own ? profile.GetAvatarFrameCount(frameId) : 0);
    }

    /// <summary>Puts a name from outside on a label: markup is drawn as typed, and a long name is cut to the plate.</summary>
    public static void ShowName(Text? label, string? name)
    {
        if (label == null) return;
        label.SupportRichText = false;
        label.Content = Cut(name ?? "");
    }

    /// <summary><paramref name="name"/> without control characters, cut to <see cref="MaxNameLength"/> characters.</summary>
    public static string Cut(string name)
    {
        var clean = new string(name.Where(static c => !char.IsControl(c)).ToArray()).Trim();
        var info = new StringInfo(clean);
        return info.LengthInTextElements <= MaxNameLength ? clean : info.SubstringByTextElements(0, MaxNameLength - 1) + "…";
    }

    /// <summary>The localised term, or <paramref name="fallback"/> when the tables lack it.</summary>
    public static string Term(string key, string fallback) => ILMgr.TryTranslate(key, out var text) ? text : fallback;
}
