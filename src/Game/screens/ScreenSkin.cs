using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The theme's sprites and bold font for the templates of the game's screens, from the default content package.
/// A sprite that is missing comes back null and the template draws a flat colour in its place.
/// </summary>
public static class ScreenSkin
{
    /// <summary>Folder of the shared UI sprites.</summary>
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>Folder of the main menu's sprites.</summary>
    public const string Main = "Assets/ZORara/Bundles/UI/Main/";

    /// <summary>The menu's painted background.</summary>
    public const string MenuBackground = Main + "Main_bg.png";

    /// <summary>The game's title picture.</summary>
    public const string Title = Main + "main_title_en.png";

    /// <summary>The popup panel.</summary>
    public const string Panel = Common + "Common_panel_popup.png";

    /// <summary>The light inner panel.</summary>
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

    /// <summary>The bold face the game ships.</summary>
    public const string BoldFont = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";

    private const string ReleaseTag = "ZORara.ScreenSkin";

    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);

    static ScreenSkin() => ProcessState.Register(nameof(ScreenSkin), Forget);

    /// <summary>A button plate of the theme by colour ("green", "blue", "red", "yellow", ...).</summary>
    public static string Button(string colour) => Common + $"Common_btn_{colour}_normal.png";

    /// <summary>A 160 × 160 icon of the theme by name ("store", "home", "leaderboard", ...).</summary>
    public static string Icon(string name) => Common + $"Common_icon_{name}.png";

    /// <summary>The sprite at <paramref name="address"/>, loaded once; null when it is missing or there is no content.</summary>
    public static Sprite? Sprite(string address)
    {
        if (Sprites.TryGetValue(address, out var known)) return known;
        Sprite? sprite = null;
        if (App.Res is { DefaultPackage: not null } res)
        {
            try
            {
                sprite = res.LoadAsset<Sprite>(address, ReleaseTag);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                LogKit.W($"[ScreenSkin] sprite {address} could not be read: {e.Message}");
            }
        }
        Sprites[address] = sprite;
        return sprite;
    }

    /// <summary>The bold font, shared with every other screen helper; null when it cannot be loaded (texts then use the device's default).</summary>
    public static Font? Font() => UITheme.Font(true);

    /// <summary>Forgets the loaded sprites (a new package or graphics device); the font is kept per device.</summary>
    public static void Forget() => Sprites.Clear();
}
