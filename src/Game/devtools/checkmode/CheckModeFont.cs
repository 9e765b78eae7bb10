using System.Runtime.CompilerServices;
using Engine;

namespace ZORara;

/// <summary>
/// A freely licensed CJK face for the check mode's Chinese labels, when this machine has one in a usual place
/// (Droid Sans Fallback, Noto Sans CJK, WenQuanYi); null otherwise, and the theme's face stands in.
/// </summary>
public static class CheckModeFont
{
    /// <summary>Where a CJK face is looked for, in order.</summary>
    public static readonly IReadOnlyList<string> Candidates =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
    ];

    private static readonly ConditionalWeakTable<IGraphicsDevice, StrongBox<Font?>> Loaded = new();

    /// <summary>The face on the current device, loaded once per device; null when none is found.</summary>
    public static Font? Get()
    {
        var device = Graphics.Device;
        var box = Loaded.GetValue(device, static d => new StrongBox<Font?>(Load(d)));
        return box.Value;
    }

    private static Font? Load(IGraphicsDevice device)
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            try
            {
                return device.LoadFont(File.ReadAllBytes(path), Path.GetFileName(path));
            }
            catch (IOException e)
            {
                NQ.LogKit.W("[CheckMode] the CJK face " + path + " could not be read: " + e.Message);
            }
        }
        return null;
    }
}
