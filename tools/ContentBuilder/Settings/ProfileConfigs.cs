using System.Globalization;
using System.Text;
using ContentBuilder.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Settings;

/// <summary>
/// The player profile's two configuration assets: the avatars offered (one row per avatar picture of the theme)
/// and every avatar frame with its picture, default flag, kind and sort weight.
/// </summary>
public static class ProfileConfigs
{
    /// <summary>Address of the avatar configuration.</summary>
    public const string AvatarConfigAddress = "Assets/RavarevAde/PlayerProfile/Bundles/Configs/PlayerAvatarConfig.asset";

    /// <summary>Address of the frame configuration.</summary>
    public const string FrameConfigAddress = "Assets/RavarevAde/PlayerProfile/Bundles/Configs/PlayerAvatarFrameConfig.asset";

    /// <summary>Number of avatars offered.</summary>
    public const int AvatarCount = 12;

    /// <summary>
    /// The frames: 1 to 3 owned by every player, 4 to 6 the weekly contest's places, 7 the beginner bundle's, 8 the
    /// sailing race's and 9 the festival's stackable frame. Heavier weights sort first in the popup.
    /// </summary>
    public static readonly IReadOnlyList<(int Id, bool IsDefault, int FrameType, int Priority)> Frames =
    [
        (1, true, 0, 300), (2, true, 0, 200), (3, true, 0, 100), (4, false, 0, 900), (5, false, 0, 800),
        (6, false, 0, 700), (7, false, 0, 600), (8, false, 0, 500), (9, false, 1, 1000),
    ];

    /// <summary>The picture name of frame <paramref name="id"/>.</summary>
    public static string FrameName(int id) => string.Create(CultureInfo.InvariantCulture, $"frame_{id:D2}");

    /// <summary>The picture name of avatar <paramref name="id"/>.</summary>
    public static string AvatarName(int id) => string.Create(CultureInfo.InvariantCulture, $"avatar_{id:D2}");

    /// <summary>Writes both assets below <paramref name="outRoot"/>.</summary>
    public static void Write(string outRoot)
    {
        var avatars = new JArray();
        for (var id = 1; id <= AvatarCount; id++) avatars.Add(new JObject { ["Id"] = id, ["Name"] = AvatarName(id) });
        var frames = new JArray();
        foreach (var (id, isDefault, type, priority) in Frames)
        {
            frames.Add(new JObject
            {
                ["Id"] = id, ["FrameName"] = FrameName(id), ["IsDefault"] = isDefault, ["FrameType"] = type, ["orderPriority"] = priority,
            });
        }
        WriteIfChanged(OutputPaths.Asset(outRoot, AvatarConfigAddress), new JObject { ["AvailableAvatarList"] = avatars }.ToString(Formatting.Indented) + "\n");
        WriteIfChanged(OutputPaths.Asset(outRoot, FrameConfigAddress), new JObject { ["AvatarFrameList"] = frames }.ToString(Formatting.Indented) + "\n");
    }

    private static void WriteIfChanged(string path, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        OutputFiles.WriteAllBytes(path, bytes);
    }
}
