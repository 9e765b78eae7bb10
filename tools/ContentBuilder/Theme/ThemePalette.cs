using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// The colours of the game's look: a bright, friendly casual style of sky-blue backgrounds, cream
/// panels with warm brown outlines, and glossy "candy" buttons whose lighter top, body and darker lip
/// come from one swatch per colour. Text and outlines use a deep violet ink rather than black.
/// <para>Swatches: green (primary actions, normal levels), blue (secondary actions, icon buttons),
/// yellow (rewards, hints, coins), red (close, alerts, super-hard levels), purple (hard levels,
/// events) and grey (disabled). Gold, silver and bronze tint coins and trophies.</para>
/// <para>Sprites, all under the content root (see <see cref="ThemeCatalog"/> for sizes and slices):
/// "Assets/ZORara/Bundles/UI/Common/" holds the shared pieces — nine-slice panels ("Common_panel_*"),
/// bars ("Common_bar_*"), buttons ("Common_btn_{green,blue,yellow,red,purple}_{normal,pressed,disabled}",
/// "Common_btn_circle_*", "Common_btn_play_*", "Common_btn_close"), progress bars ("Common_progress_*"),
/// tabs, badges and red dots, frames, toast and counter backgrounds, effect sprites ("Common_fx_*"),
/// avatar placeholder and frame, and the icons ("Common_icon_*", plus the hint bulb "Common_icom_hint"
/// and the coin pile pictures "Store_pic_coin_01" to "_06");
/// "UI/Game/" the puzzle screen (goal slots, found and wrong-tap marks, hint button faces, picture frame,
/// background, level-complete ribbon); "UI/Main/" the menu (background, navigation bar, title
/// "main_title_en"). The feature modules' pictures sit at the addresses their code loads:
/// the coin icon, reward boxes, sailing race boxes and foregrounds, player avatars and avatar frames,
/// and the daily month trophies under "Assets/RavarevAde/...".</para>
/// </summary>
public static class ThemePalette
{
    /// <summary>Outline and dark text colour.</summary>
    public static readonly SKColor Ink = new(0x3A, 0x2E, 0x5C);

    /// <summary>Panel body.</summary>
    public static readonly SKColor Cream = new(0xFF, 0xF8, 0xEC);

    /// <summary>Recessed areas inside panels.</summary>
    public static readonly SKColor CreamDeep = new(0xF6, 0xE4, 0xC8);

    /// <summary>Panel outline.</summary>
    public static readonly SKColor Brown = new(0xB9, 0x77, 0x3E);

    /// <summary>Top of the sky gradient behind screens.</summary>
    public static readonly SKColor SkyTop = new(0x6F, 0xD0, 0xFF);

    /// <summary>Bottom of the sky gradient behind screens.</summary>
    public static readonly SKColor SkyBottom = new(0x3F, 0x86, 0xF2);

    /// <summary>Plain white.</summary>
    public static readonly SKColor White = SKColors.White;

    /// <summary>Soft shadows under raised pieces (alpha is applied where used).</summary>
    public static readonly SKColor Shadow = new(0x1B, 0x16, 0x3A);

    /// <summary>Primary actions and normal levels.</summary>
    public static readonly Swatch Green = new(new SKColor(0x9B, 0xEB, 0x5E), new SKColor(0x4C, 0xC2, 0x3A),
        new SKColor(0x2B, 0x8C, 0x2A), new SKColor(0x12, 0x45, 0x04));

    /// <summary>Secondary actions and round icon buttons.</summary>
    public static readonly Swatch Blue = new(new SKColor(0x7F, 0xD6, 0xFF), new SKColor(0x2F, 0x9B, 0xF5),
        new SKColor(0x1C, 0x63, 0xC2), new SKColor(0x0E, 0x2F, 0x6B));

    /// <summary>Rewards, hints and coins.</summary>
    public static readonly Swatch Yellow = new(new SKColor(0xFF, 0xE8, 0x6A), new SKColor(0xFF, 0xB8, 0x1F),
        new SKColor(0xDB, 0x7C, 0x0B), new SKColor(0x6B, 0x37, 0x00));

    /// <summary>Close buttons, alerts and super-hard levels.</summary>
    public static readonly Swatch Red = new(new SKColor(0xFF, 0x8F, 0x8A), new SKColor(0xF2, 0x48, 0x52),
        new SKColor(0xB3, 0x22, 0x35), new SKColor(0x52, 0x06, 0x09));

    /// <summary>Hard levels and events.</summary>
    public static readonly Swatch Purple = new(new SKColor(0xD7, 0xA6, 0xFF), new SKColor(0x9B, 0x5C, 0xF0),
        new SKColor(0x66, 0x33, 0xB8), new SKColor(0x29, 0x07, 0x53));

    /// <summary>Disabled and unavailable pieces.</summary>
    public static readonly Swatch Grey = new(new SKColor(0xE4, 0xE7, 0xEE), new SKColor(0xB4, 0xBA, 0xC6),
        new SKColor(0x7F, 0x87, 0x96), new SKColor(0x3E, 0x44, 0x50));

    /// <summary>Coins, gold trophies and crowns.</summary>
    public static readonly Swatch Gold = new(new SKColor(0xFF, 0xF0, 0x8A), new SKColor(0xFF, 0xC6, 0x1A),
        new SKColor(0xD9, 0x8A, 0x00), new SKColor(0x7A, 0x45, 0x00));

    /// <summary>Silver trophies and frames.</summary>
    public static readonly Swatch Silver = new(new SKColor(0xFA, 0xFC, 0xFF), new SKColor(0xC5, 0xD0, 0xDE),
        new SKColor(0x8A, 0x97, 0xAB), new SKColor(0x3C, 0x46, 0x58));

    /// <summary>Bronze trophies and frames.</summary>
    public static readonly Swatch Bronze = new(new SKColor(0xFF, 0xCB, 0x9A), new SKColor(0xDE, 0x8A, 0x4B),
        new SKColor(0xA8, 0x58, 0x24), new SKColor(0x52, 0x25, 0x08));

    /// <summary>Wooden chests and boats.</summary>
    public static readonly Swatch Wood = new(new SKColor(0xE8, 0xA4, 0x62), new SKColor(0xC0, 0x73, 0x37),
        new SKColor(0x8A, 0x4A, 0x1E), new SKColor(0x45, 0x22, 0x0A));

    /// <summary>Hearts (lives).</summary>
    public static readonly Swatch Heart = new(new SKColor(0xFF, 0x9E, 0xB0), new SKColor(0xFF, 0x40, 0x6A),
        new SKColor(0xC4, 0x17, 0x45), new SKColor(0x5C, 0x05, 0x1C));

    /// <summary>Four-leaf clovers of the festival.</summary>
    public static readonly Swatch Clover = new(new SKColor(0xB6, 0xF5, 0x7A), new SKColor(0x3F, 0xC4, 0x4C),
        new SKColor(0x1F, 0x8A, 0x37), new SKColor(0x0C, 0x3D, 0x17));
}
