using Engine;
using Engine.Assets;

namespace Vorq.Desktop;

/// <summary>
/// The theme's sprites and font for the SDK's desktop stand-ins (the simulated ads and the local store's
/// dialog). By default they come from the shipped default package; tests and tools may load them elsewhere.
/// A sprite that cannot be found leaves its image a flat colour.
/// </summary>
public static class DesktopSkin
{
    /// <summary>The package that ships the theme.</summary>
    public const string PackageName = "DefaultPackage";

    public const string Common = "Assets/ZORara/Bundles/UI/Common/";
    public const string PanelSprite = Common + "Common_panel_popup.png";
    public const string InnerPanelSprite = Common + "Common_panel_inner.png";
    public const string DarkBoxSprite = Common + "Common_counter_bg.png";
    public const string GreenButtonSprite = Common + "Common_btn_green_normal.png";
    public const string BlueButtonSprite = Common + "Common_btn_blue_normal.png";
    public const string RedButtonSprite = Common + "Common_btn_red_normal.png";
    public const string CloseButtonSprite = Common + "Common_btn_close.png";
    public const string AdIconSprite = Common + "Common_icon_ad.png";
    public const string StoreIconSprite = Common + "Common_icon_store.png";
    public const string ClockIconSprite = Common + "Common_icon_clock.png";
    public const string CoinSprite = Common + "Store_pic_coin_04.png";
    public const string BundleSprite = Common + "Store_pic_bundle.png";
    public const string NoAdsSprite = Common + "Common_icon_no_ads.png";
    public const string FontAddress = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";

    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    private static Font? _font;
    private static bool _fontTried;

    /// <summary>Loads a sprite by address; null when it is not there.</summary>
    public static Func<string, Sprite?> SpriteLoader { get; set; } = LoadFromPackage;

    /// <summary>Loads the stand-ins' font; null uses the device's default font.</summary>
    public static Func<Font?> FontLoader { get; set; } = LoadFontFromPackage;

    /// <summary>The sprite of <paramref name="address"/>, loaded once.</summary>
    public static Sprite? Sprite(string address)
    {
        if (Sprites.TryGetValue(address, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            sprite = SpriteLoader(address);
        }
        catch (Exception e)
        {
            Log.W($"stand-in sprite {address} failed to load: {e.Message}", "DesktopSkin");
        }
        Sprites[address] = sprite;
        return sprite;
    }

    /// <summary>The bold theme font, loaded once.</summary>
    public static Font? Font
    {
        get
        {
            if (_fontTried) return _font;
            _fontTried = true;
            try
            {
                _font = FontLoader();
            }
            catch (Exception e)
            {
                Log.W("stand-in font failed to load: " + e.Message, "DesktopSkin");
            }
            return _font;
        }
    }

    /// <summary>Forgets the loaded sprites and font (a new loader applies on next use).</summary>
    public static void Forget()
    {
        Sprites.Clear();
        _font = null;
        _fontTried = false;
    }

    private static Sprite? LoadFromPackage(string address)
    {
        var package = AssetSystem.TryGetPackage(PackageName);
        if (package == null || !package.CheckLocationValid(address)) return null;
        return package.LoadAssetSync<Sprite>(address).GetAssetObject<Sprite>();
    }

    private static Font? LoadFontFromPackage()
    {
        var package = AssetSystem.TryGetPackage(PackageName);
        if (package == null || !package.CheckLocationValid(FontAddress)) return null;
        var bytes = package.LoadRawFileSync(FontAddress).GetRawFileData();
        return bytes == null ? null : Graphics.Device.LoadFont(bytes, "DejaVuSans-Bold");
    }

    static DesktopSkin() => global::Engine.ProcessState.Register(typeof(DesktopSkin).FullName!, Reset);

    private static void Reset()
    {
        Forget();
        SpriteLoader = LoadFromPackage;
        FontLoader = LoadFontFromPackage;
    }
}
