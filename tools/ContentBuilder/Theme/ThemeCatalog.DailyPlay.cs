namespace ContentBuilder.Theme;

// The daily challenge's play sprites: the time bar's red fill and broken box, the reward view's multiplier bar and
// pointer, the timer guide's arrow and the main page's daily tile.
public static partial class ThemeCatalog
{
    /// <summary>Folder of the daily challenge's play sprites.</summary>
    public const string DailyPlay = "Assets/ZORara/Bundles/UI/Daily/";

    private static void AddDailyPlay(List<SpriteSpec> list, ThemeFonts fonts)
    {
        _ = fonts;
        list.Add(Sliced(DailyPlay + "Daily_progress_fill_red.png", 60, 36, new SliceInsets(20, 20, 16, 16), (c, w, h) => PanelArt.ProgressFill(c, w, h, ThemePalette.Red)));
        list.Add(Plain(DailyPlay + "Daily_box_broken.png", 160, 160, (c, w, h) => Unit(c, w, h, DailyPlayArt.BrokenBox)));
        list.Add(Plain(DailyPlay + "Daily_multiplier_bar.png", 920, 120, (c, w, h) => DailyPlayArt.MultiplierBar(c, w, h)));
        list.Add(Plain(DailyPlay + "Daily_pointer.png", 80, 100, (c, w, h) => DailyPlayArt.Pointer(c, w, h)));
        list.Add(Plain(DailyPlay + "Daily_guide_arrow.png", 120, 150, (c, w, h) => DailyPlayArt.GuideArrow(c, w, h)));
        list.Add(Plain(DailyPlay + "Daily_entry_bg.png", 200, 220, (c, w, h) => DailyPlayArt.EntryTile(c, w, h)));
        list.Add(Plain(DailyPlay + "Daily_finish_mark.png", 120, 120, (c, w, h) => DailyPlayArt.FinishMark(c, w, h)));
    }
}
