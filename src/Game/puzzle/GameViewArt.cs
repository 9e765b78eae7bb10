using System.Runtime.CompilerServices;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The theme's sprites and fonts the puzzle screen is drawn with, read from the default package under the view's
/// release tag. A missing file leaves the image empty (or the text in the device's font) without an error, so the
/// screen still builds where the theme was not generated.
/// </summary>
public static class GameViewArt
{
    /// <summary>Folder of the shared UI sprites.</summary>
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>Folder of the puzzle screen's sprites.</summary>
    public const string Game = "Assets/ZORara/Bundles/UI/Game/";

    /// <summary>The regular font.</summary>
    public const string RegularFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans.ttf";

    /// <summary>The bold font.</summary>
    public const string BoldFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";

    // A font is made once per graphics device; the device frees it with itself.
    private static ConditionalWeakTable<IGraphicsDevice, Dictionary<string, Font>> _fonts = new();

    static GameViewArt() => ProcessState.Register(nameof(GameViewArt), () => _fonts, f => _fonts = f);

    /// <summary>The sprite at <paramref name="address"/>, filed under <paramref name="tag"/>; null when it is not shipped.</summary>
    public static Sprite? Sprite(string address, string tag)
    {
        if (App.Res?.DefaultPackage is not { } package || !package.CheckLocationValid(address)) return null;
        return App.Res.LoadAsset<Sprite>(address, tag, package);
    }

    /// <summary>The font at <paramref name="address"/>; null (the device's default font) when it is not shipped.</summary>
    public static Font? Font(string address, string tag)
    {
        var device = Graphics.Device;
        var cache = _fonts.GetOrCreateValue(device);
        if (cache.TryGetValue(address, out var font)) return font;
        if (App.Res?.DefaultPackage is not { } package || !package.CheckLocationValid(address)) return null;
        var bytes = App.Res.LoadAsset<byte[]>(address, tag, package);
        if (bytes == null || device.LoadFont(bytes, Path.GetFileNameWithoutExtension(address)) is not { } loaded) return null;
        cache[address] = loaded;
        return loaded;
    }
}
