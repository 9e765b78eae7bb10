using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>The theme's sprites and font for the common module's templates, from the default content package.</summary>
public static class CommonSkin
{
    /// <summary>The dark rounded box of toasts.</summary>
    public const string ToastBox = "Assets/ZORara/Bundles/UI/Common/Common_toast_bg.png";

    /// <summary>The light panel of tip bubbles.</summary>
    public const string TipBox = "Assets/ZORara/Bundles/UI/Common/Common_panel_inner.png";

    /// <summary>A plain white square (the tip's arrow, turned).</summary>
    public const string White = "Assets/ZORara/Bundles/UI/Common/Common_white.png";

    /// <summary>The bold face the game ships.</summary>
    public const string BoldFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";

    private static Font? _font;
    private static bool _fontTried;

    // The font belongs to the graphics device it was loaded on: a new start loads it again on its own.
    static CommonSkin() => ProcessState.Register(typeof(CommonSkin).FullName!, static () =>
    {
        SpriteLoader = DefaultSprite;
        FontLoader = DefaultFont;
        Forget();
    });

    /// <summary>Loads a sprite by address (null when missing); the default package's by default, tests and tools replace it.</summary>
    public static Func<string, Sprite?> SpriteLoader { get; set; } = DefaultSprite;

    /// <summary>Loads the bold font (null for the device's default); the default package's by default.</summary>
    public static Func<Font?> FontLoader { get; set; } = DefaultFont;

    /// <summary>The sprite at <paramref name="address"/>, or null.</summary>
    public static Sprite? Sprite(string address) => SpriteLoader(address);

    /// <summary>The bold font, loaded once; null when it cannot be loaded (texts then use the device's default).</summary>
    public static Font? Font()
    {
        if (_fontTried) return _font;
        _fontTried = true;
        _font = FontLoader();
        return _font;
    }

    /// <summary>Forgets the loaded font (after a loader change).</summary>
    public static void Forget()
    {
        _font = null;
        _fontTried = false;
    }

    private static Sprite? DefaultSprite(string address) =>
        App.Res?.DefaultPackage != null ? App.Res.LoadAsset<Sprite>(address, "") : null;

    private static Font? DefaultFont()
    {
        if (App.Res?.DefaultPackage == null) return null;
        var bytes = App.Res.LoadRawData(BoldFont, "");
        if (bytes == null)
        {
            LogKit.E($"[CommonSkin] font missing: {BoldFont}");
            return null;
        }
        return Graphics.Device.LoadFont(bytes, "bold");
    }
}
