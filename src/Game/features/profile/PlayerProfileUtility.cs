using System.Globalization;
using Engine;
using Engine.Assets;
using Newtonsoft.Json;
using NQ;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The profile's lookups: the avatar and frame configurations (cached on first use; a failed load is tried again
/// on the next use), frame levels, asset paths, pictures, random names and the remaining-time text.
/// </summary>
public static class PlayerProfileUtility
{
    /// <summary>Release tag of the configurations and pictures.</summary>
    public const string AssetTag = "";

    private const string NameAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const string FrameAssetPathFormat = "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/Frames/FrameItem_{0}_{1}";

    private static readonly List<PlayerAvatarConfig.AvatarItem> _avatarConfigData = new();
    private static readonly List<PlayerAvatarFrameConfig.AvatarFrame> _avatarFrameConfigData = new();
    private static readonly int[] _frameLevelIndexList = [1, 10, 50, 100, 500];
    private static readonly int[] _frameLevelIndexList_9 = [1, 5, 10, 20, 50];

    static PlayerProfileUtility() => ProcessState.Register(typeof(PlayerProfileUtility).FullName!, static () =>
    {
        _avatarConfigData.Clear();
        _avatarFrameConfigData.Clear();
        LoadConfigText = DefaultLoadConfigText;
        NameRandom = Random.Shared;
    });

    /// <summary>Reads a configuration asset's text by address, null when it is missing; tests hand in their own rows.</summary>
    public static Func<string, string?> LoadConfigText { get; set; } = DefaultLoadConfigText;

    /// <summary>Where random nicknames draw their characters from; tests hand in a seeded one.</summary>
    public static Random NameRandom { get; set; } = Random.Shared;

    /// <summary>Loads the avatar list when the cache is empty.</summary>
    public static void InitAvatarConfigData()
    {
        if (_avatarConfigData.Count > 0) return;
        var config = Load<PlayerAvatarConfig>(PlayerAvatarConfig.AssetPath);
        if (config?.AvailableAvatarList != null) _avatarConfigData.AddRange(config.AvailableAvatarList.Where(a => a != null));
    }

    /// <summary>Loads the frame list when the cache is empty.</summary>
    public static void InitAvatarFrameConfigData()
    {
        if (_avatarFrameConfigData.Count > 0) return;
        var config = Load<PlayerAvatarFrameConfig>(PlayerAvatarFrameConfig.AssetPath);
        if (config?.AvatarFrameList != null) _avatarFrameConfigData.AddRange(config.AvatarFrameList.Where(f => f != null));
    }

    /// <summary>The avatar rows, or null when the configuration is missing.</summary>
    public static List<PlayerAvatarConfig.AvatarItem>? GetAvatarConfigData()
    {
        InitAvatarConfigData();
        return _avatarConfigData.Count > 0 ? _avatarConfigData : null;
    }

    /// <summary>The frame rows, or null when the configuration is missing.</summary>
    public static List<PlayerAvatarFrameConfig.AvatarFrame>? GetAvatarFrameConfigData()
    {
        InitAvatarFrameConfigData();
        return _avatarFrameConfigData.Count > 0 ? _avatarFrameConfigData : null;
    }

    /// <summary>The first frame row with <paramref name="frameId"/>, or null.</summary>
    public static PlayerAvatarFrameConfig.AvatarFrame? GetAvatarFrameDataById(int frameId) =>
        GetAvatarFrameConfigData()?.Find(f => f.Id == frameId);

    /// <summary>The first avatar row with <paramref name="avatarId"/>, or null.</summary>
    public static PlayerAvatarConfig.AvatarItem? GetAvatarItemById(int avatarId) => GetAvatarConfigData()?.Find(a => a.Id == avatarId);

    /// <summary>The avatar row at <paramref name="index"/>, or null outside the list.</summary>
    public static PlayerAvatarConfig.AvatarItem? GetAvatarItemByIndex(int index)
    {
        var list = GetAvatarConfigData();
        return list == null || index < 0 || index >= list.Count ? null : list[index];
    }

    /// <summary>The picture name of the avatar with <paramref name="avatarId"/>; "" when there is none.</summary>
    public static string GetAvatarNameById(int avatarId) => GetAvatarItemById(avatarId)?.Name ?? "";

    /// <summary>The picture name of the avatar at <paramref name="index"/>; null past the end.</summary>
    public static string? GetAvatarNameByIndex(int index) => GetAvatarItemByIndex(index)?.Name;

    /// <summary>
    /// The level of a frame's count: the largest threshold not above it (frame 9: 1, 5, 10, 20, 50; others 1, 10,
    /// 50, 100, 500); 0 for a count of 0 or less.
    /// </summary>
    public static int GetFrameLevelIndex(int frameId, int count)
    {
        if (count <= 0) return 0;
        var list = frameId == 9 ? _frameLevelIndexList_9 : _frameLevelIndexList;
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (list[i] <= count) return list[i];
        }
        return 1;
    }

    /// <summary>The template address of frame <paramref name="frameId"/> at level <paramref name="frameIndex"/>.</summary>
    public static string GetFrameAssetPathByIndex(int frameId, int frameIndex) =>
        string.Format(CultureInfo.InvariantCulture, FrameAssetPathFormat, frameId, frameIndex);

    /// <summary>The picture of the avatar with <paramref name="avatarId"/>, or null.</summary>
    public static Sprite? LoadAvatarSprite(int avatarId) => LoadAvatarSprite(GetAvatarNameById(avatarId));

    /// <summary>The avatar picture named <paramref name="avatarName"/>, or null.</summary>
    public static Sprite? LoadAvatarSprite(string avatarName) => LoadPicture("Avatar", avatarName);

    /// <summary>The picture of the frame with <paramref name="frameId"/>, or null for a frame not in the configuration.</summary>
    public static Sprite? LoadAvatarFrameSprite(int frameId) =>
        GetAvatarFrameDataById(frameId) is { } row ? LoadAvatarFrameSprite(row.FrameName) : null;

    /// <summary>The frame picture named <paramref name="frameName"/>, or null.</summary>
    public static Sprite? LoadAvatarFrameSprite(string frameName) => LoadPicture("AvatarFrame", frameName);

    /// <summary>The address of a profile picture in <paramref name="folder"/> ("Avatar" or "AvatarFrame").</summary>
    public static string PicturePath(string folder, string name) =>
        string.Join("/", "Assets", "RavarevAde", "PlayerProfile", "Bundles", "Textures", folder, name + ".png");

    /// <summary>"Player_" and six letters or digits.</summary>
    public static string GenerateRandomPlayerName()
    {
        Span<char> chars = stackalloc char[6];
        for (var i = 0; i < chars.Length; i++) chars[i] = NameAlphabet[NameRandom.Next(0, NameAlphabet.Length)];
        return "Player_" + new string(chars);
    }

    /// <summary>
    /// A remaining time in seconds as text: from 25 hours "{d}d" or "{d}d {h}h", below that "hh:mm:ss" (hours can
    /// reach 24).
    /// </summary>
    public static string GetTimestampStr(double timestamp)
    {
        var t = (int)timestamp;
        if (t >= 90000)
        {
            var d = t / 86400;
            var h = t / 3600 - 24 * d;
            return h < 1
                ? string.Format(CultureInfo.InvariantCulture, "{0}d", d)
                : string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", d, h);
        }
        var hours = t / 3600;
        var r = (int)(timestamp - hours * 3600);
        var m = r / 60;
        var s = r - 60 * m;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, m, s);
    }

    private static Sprite? LoadPicture(string folder, string name) => string.IsNullOrEmpty(name) ? null : ThemeArt.Sprite(PicturePath(folder, name));

    private static T? Load<T>(string address) where T : class
    {
        var text = LoadConfigText(address);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Utility.Json.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            LogKit.E("[PlayerProfileUtility] " + address + " is unreadable: " + e.Message);
            return null;
        }
    }

    private static string? DefaultLoadConfigText(string address)
    {
        if (App.Res is not { DefaultPackage: { } package } res || !package.CheckLocationValid(address)) return null;
        try
        {
            return res.LoadAsset<TextAsset>(address, AssetTag, package)?.Text;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            LogKit.E("[PlayerProfileUtility] " + address + " could not be read: " + e.Message);
            return null;
        }
    }
}
