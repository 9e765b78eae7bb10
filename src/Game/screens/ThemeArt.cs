using System.Runtime.CompilerServices;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The theme's sprite catalogue for every template built in code, the game's and the feature modules': the folders
/// and named sprites of the theme once, sprite loading from the default content package, the one font cache, and the
/// <see cref="UIBuilder"/>s the templates are written with. A sprite the package does not ship comes back null and the
/// template draws a flat colour in its place; without a font the device's own draws.
/// </summary>
public static class ThemeArt
{
    /// <summary>Folder of the shared UI sprites.</summary>
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>Folder of the main menu's sprites.</summary>
    public const string Main = "Assets/ZORara/Bundles/UI/Main/";

    /// <summary>Folder of the puzzle screen's sprites.</summary>
    public const string Game = "Assets/ZORara/Bundles/UI/Game/";

    /// <summary>The regular face.</summary>
    public const string RegularFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans.ttf";

    /// <summary>The bold face, for titles and buttons.</summary>
    public const string BoldFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";

    /// <summary>The face for the characters the theme's faces lack (Chinese), in a bundle of its own.</summary>
    public const string FallbackFont = "Assets/ZORara/Bundles/FontFallback/DroidSansFallbackFull.ttf";

    /// <summary>The menu's painted background.</summary>
    public const string MenuBackground = Main + "Main_bg.png";

    /// <summary>The game's title picture.</summary>
    public const string Title = Main + "main_title_en.png";

    /// <summary>The popup panel.</summary>
    public const string Panel = Common + "Common_panel_popup.png";

    /// <summary>The light inner panel (also the tip bubbles' box).</summary>
    public const string InnerPanel = Common + "Common_panel_inner.png";

    /// <summary>The title ribbon of popups.</summary>
    public const string TitleRibbon = Common + "Common_panel_title.png";

    /// <summary>The bottom bar's plate.</summary>
    public const string BottomBar = Common + "Common_bar_bottom.png";

    /// <summary>The raised plate of the selected tab.</summary>
    public const string TabOn = Common + "Common_tab_on.png";

    /// <summary>The plate of an unselected tab.</summary>
    public const string TabOff = Common + "Common_tab_off.png";

    /// <summary>The round close button.</summary>
    public const string CloseButton = Common + "Common_btn_close.png";

    /// <summary>A plain white square, tinted for dims and lines.</summary>
    public const string White = Common + "Common_white.png";

    /// <summary>A soft round glow.</summary>
    public const string SoftCircle = Common + "Common_circle_soft.png";

    /// <summary>The dark rounded box of toasts and counters.</summary>
    public const string ToastBox = Common + "Common_toast_bg.png";

    /// <summary>The store bundle's picture.</summary>
    public const string BundlePicture = Common + "Store_pic_bundle.png";

    /// <summary>The release tag of sprites shared by every screen (kept while the game runs).</summary>
    public const string SharedTag = "ZORara.ThemeArt";

    /// <summary>
    /// The release tag of the menu's large pictures (<see cref="MenuArt"/>): shared like the others, but released
    /// while a level plays (<see cref="ReleaseMenuArt"/>) and loaded again by the next view that asks for them.
    /// </summary>
    public const string MenuTag = "ZORara.ThemeArt.Menu";

    /// <summary>The menu's large pictures, filed under <see cref="MenuTag"/>.</summary>
    public static readonly IReadOnlyList<string> MenuArt = [MenuBackground, Title];

    private static readonly Dictionary<string, Sprite?> Shared = new(StringComparer.Ordinal);
    private static readonly Func<string, Font?> DefaultFontLoader = LoadFont;

    // A font is made once per graphics device; the device frees it with itself.
    private static ConditionalWeakTable<IGraphicsDevice, Dictionary<string, Font?>> _fonts = new();

    // The devices the package's fallback face is set on, once each.
    private static ConditionalWeakTable<IGraphicsDevice, object> _fallbackSet = new();

    static ThemeArt() => ProcessState.Register(nameof(ThemeArt), static () =>
    {
        SpriteLoader = LoadSprite;
        FontLoader = DefaultFontLoader;
        Forget();
    });

    /// <summary>Loads a sprite by address under a release tag (null when missing); the default package's unless a test or tool replaces it.</summary>
    public static Func<string, string, Sprite?> SpriteLoader { get; set; } = LoadSprite;

    /// <summary>Loads a font by address on the current device (null for the device's own); the default package's unless replaced.</summary>
    public static Func<string, Font?> FontLoader { get; set; } = DefaultFontLoader;

    /// <summary>The light paper of panels where their sprite is missing.</summary>
    public static readonly Color Paper = Color.FromBytes(250, 244, 228);

    /// <summary>The dark veil behind a popup.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>Dark brown ink of the screens' texts on light paper.</summary>
    public static readonly Color Ink = Color.FromBytes(92, 58, 34);

    /// <summary>
    /// Screens' builder: shared sprites, the bold face, labels that shrink to half their size, tints on the white
    /// square, plate buttons' labels with a soft drop shadow.
    /// </summary>
    public static UIBuilder Screens { get; } = new(Sprite, Bold, new UIStyle
    {
        FitMinSize = static s => Math.Max(10, s / 2), TintSprite = White,
        ButtonLabelEffect = static (ui, label) => ui.DropShadow(label, new Color(0f, 0f, 0f, 0.35f), 4),
    });

    /// <summary>The in-level popups' builder: labels shrink to three fifths, unsliced pictures keep their aspect, missing ones leave paper.</summary>
    public static UIBuilder Popups { get; } = new(Sprite, Bold, new UIStyle
    {
        FitMinSize = static s => Math.Max(12, s * 3 / 5), KeepUnslicedAspect = true, Fallback = Color.FromBytes(250, 244, 228),
    });

    /// <summary>The feature modules' builder: shared sprites, the bold face, texts at their size.</summary>
    public static UIBuilder Modules { get; } = new(Sprite, Bold);

    /// <summary>A builder whose sprites are filed under <paramref name="tag"/> (the view's), so closing the view frees them; texts at their size.</summary>
    public static UIBuilder Tagged(string tag, UIStyle? style = null) => new(address => Sprite(address, tag), Bold, style);

    /// <summary>A button plate of the theme by colour ("green", "blue", "red", "yellow", ...).</summary>
    public static string Button(string colour) => Common + $"Common_btn_{colour}_normal.png";

    /// <summary>A 160 × 160 icon of the theme by name ("store", "home", "leaderboard", ...).</summary>
    public static string Icon(string name) => Common + $"Common_icon_{name}.png";

    /// <summary>The store's coin pile of a coin goods' tier ("coin1" to "coin6"; others the middle pile).</summary>
    public static string CoinPile(string? goodsName)
    {
        var digits = new string((goodsName ?? "").SkipWhile(c => !char.IsDigit(c)).TakeWhile(char.IsDigit).ToArray());
        var tier = int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 6) : 3;
        return Common + string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Store_pic_coin_{tier:D2}.png");
    }

    /// <summary>The shared sprite at <paramref name="address"/>, loaded once; null when it is missing or there is no content.</summary>
    public static Sprite? Sprite(string address)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue(address, out var known)) return known;
        }
        var sprite = SpriteLoader(address, MenuArt.Contains(address) ? MenuTag : SharedTag);
        lock (Shared) Shared[address] = sprite;
        return sprite;
    }

    /// <summary>Whether a picture of <see cref="MenuArt"/> is loaded in the shared cache.</summary>
    public static bool MenuArtLoaded
    {
        get
        {
            lock (Shared)
                foreach (var address in MenuArt)
                    if (Shared.TryGetValue(address, out var known) && known != null) return true;
            return false;
        }
    }

    /// <summary>Whether <paramref name="sprite"/> is one of the loaded <see cref="MenuArt"/> pictures.</summary>
    public static bool IsMenuArt(Sprite sprite)
    {
        lock (Shared)
            foreach (var address in MenuArt)
                if (Shared.TryGetValue(address, out var known) && ReferenceEquals(known, sprite)) return true;
        return false;
    }

    /// <summary>
    /// Forgets the menu's pictures and releases their handles, so their textures are freed unless a view holds a
    /// handle of its own; the caller makes sure no image still draws them. The next <see cref="Sprite(string)"/>
    /// of one loads it again. False when none was loaded.
    /// </summary>
    public static bool ReleaseMenuArt()
    {
        var released = false;
        lock (Shared)
            foreach (var address in MenuArt)
                released |= Shared.Remove(address, out var known) && known != null;
        if (!released) return false;
        App.Res?.ReleaseAsset(MenuTag);
        return true;
    }

    /// <summary>The sprite at <paramref name="address"/> filed under <paramref name="tag"/>; null when it is missing.</summary>
    public static Sprite? Sprite(string address, string tag) => SpriteLoader(address, tag);

    /// <summary>The bold face, or null.</summary>
    public static Font? Bold() => Font(BoldFont);

    /// <summary>The regular face, or null.</summary>
    public static Font? Regular() => Font(RegularFont);

    /// <summary>The font at <paramref name="address"/> on the current device, loaded once per device; null for the device's own.</summary>
    public static Font? Font(string address)
    {
        var device = Graphics.Device;
        var cache = _fonts.GetOrCreateValue(device);
        lock (cache)
        {
            if (cache.TryGetValue(address, out var known)) return known;
            var font = FontLoader(address);
            // A failed load is remembered too, so a missing font is not read again for every text; only before the
            // content is there is it tried again.
            if (font != null || App.Res is { DefaultPackage: not null } || FontLoader != DefaultFontLoader) cache[address] = font;
            return font;
        }
    }

    /// <summary>Forgets the loaded shared sprites and fonts (a new package, device or loader).</summary>
    public static void Forget()
    {
        lock (Shared) Shared.Clear();
        _fonts = new();
        _fallbackSet = new();
    }

    private static Sprite? LoadSprite(string address, string tag)
    {
        if (App.Res is not { DefaultPackage: { } package } res || !package.CheckLocationValid(address)) return null;
        try
        {
            return res.LoadAsset<Sprite>(address, tag, package);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            LogKit.W($"[ThemeArt] sprite {address} could not be read: {e.Message}");
            return null;
        }
    }

    private static Font? LoadFont(string address)
    {
        if (App.Res is not { DefaultPackage: { } package } res || !package.CheckLocationValid(address)) return null;
        var bytes = res.LoadRawData(address, SharedTag);
        if (bytes == null)
        {
            LogKit.W($"[ThemeArt] font missing: {address}");
            return null;
        }
        var device = Graphics.Device;
        // Every font of the device, the theme's and any other, draws what it lacks from the one fallback face,
        // which is read only when a text first needs it.
        if (_fallbackSet.TryAdd(device, FallbackFont))
            device.SetFallbackFont(Path.GetFileNameWithoutExtension(FallbackFont), ReadFallbackFont);
        return device.LoadFont(bytes, Path.GetFileNameWithoutExtension(address));
    }

    private static byte[]? ReadFallbackFont()
    {
        if (App.Res is not { DefaultPackage: { } package } || !package.CheckLocationValid(FallbackFont))
        {
            LogKit.W($"[ThemeArt] font missing: {FallbackFont}");
            return null;
        }
        // Under no release tag: the device keeps the bytes, and no handle holds a second copy of the large face.
        var handle = package.LoadRawFileSync(FallbackFont);
        var bytes = handle.GetRawFileData();
        handle.Release();
        return bytes;
    }
}
