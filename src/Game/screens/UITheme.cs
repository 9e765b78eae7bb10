using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The theme's sprites and fonts for views built in code. Sprites load through the resource kit under the view's
/// release tag, so closing the view frees them; the two fonts load once per graphics device and stay.
/// Without a resource kit (headless tests) sprites are null and text falls back to the device's font.
/// </summary>
public static class UITheme
{
    /// <summary>Folder of the shared UI sprites.</summary>
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>The regular face.</summary>
    public const string RegularFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans.ttf";

    /// <summary>The bold face, for titles and buttons.</summary>
    public const string BoldFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";

    private const string FontTag = "UITheme.Fonts";
    private static readonly Dictionary<(IGraphicsDevice, string), Font?> Fonts = new();

    /// <summary>The sprite at <paramref name="address"/> filed under <paramref name="tag"/>, or null without one.</summary>
    public static Sprite? Sprite(string address, string tag) =>
        App.Res is { DefaultPackage: not null } res ? res.LoadAsset<Sprite>(address, tag) : null;

    /// <summary>The theme's bold or regular font, or null (the device's own font draws) when it cannot load.</summary>
    public static Font? Font(bool bold)
    {
        var address = bold ? BoldFont : RegularFont;
        var device = Graphics.Device;
        lock (Fonts)
        {
            if (Fonts.TryGetValue((device, address), out var known)) return known;
            Font? font = null;
            if (App.Res is { DefaultPackage: not null } res && res.LoadRawData(address, FontTag) is { } bytes)
                font = device.LoadFont(bytes, Path.GetFileNameWithoutExtension(address));
            // A failed load is remembered too, so a missing font is not read again for every text.
            if (font != null || App.Res is { DefaultPackage: not null }) Fonts[(device, address)] = font;
            return font;
        }
    }
}
