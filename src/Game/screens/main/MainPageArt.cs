namespace ZORara;

/// <summary>
/// The images the main page loads when it first shows: the sprites its templates name (the menu, the main page, the
/// tab bar) and those of the entries it places (the profile button, the daily tile, the race's and the festival's
/// entries). A start that opens the main page first decodes them on workers meanwhile, so the page's build only
/// uploads them. A window test checks that the page loads nothing else at its first showing.
/// </summary>
public static class MainPageArt
{
    private const string C = ThemeArt.Common;
    private const string Race = "Assets/RavarevAde/SailingRace/Bundles/Textures/Normals/";
    private const string RewardBoxes = "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/";
    private const string Profile = "Assets/RavarevAde/PlayerProfile/Bundles/Textures/";

    /// <summary>Their addresses in the default package.</summary>
    public static readonly IReadOnlyList<string> FirstShowing =
    [
        // The menu and its tab bar.
        ThemeArt.MenuBackground, ThemeArt.BottomBar, ThemeArt.TabOn, ThemeArt.Icon("store"), ThemeArt.Icon("home"),
        ThemeArt.Icon("leaderboard"), C + "Common_red_dot.png", C + "Common_circle_solid.png", ThemeArt.BundlePicture,
        // The main page: the title, the play button in its difficulties, the top bar and the coin flights.
        ThemeArt.Title, ThemeArt.SoftCircle, ThemeArt.White,
        C + "Common_btn_play_bg_normal.png", C + "Common_btn_play_bg_special.png", C + "Common_btn_play_bg_grey.png",
        C + "Common_btn_play_normal.png", C + "Common_btn_play_hard.png", C + "Common_btn_play_super_hard.png", C + "Common_btn_play_grey.png",
        C + "Common_fx_shine.png", C + "Common_fx_sparkle.png", C + "Common_fx_star.png",
        C + "Common_counter_bg.png", ThemeArt.Icon("coin"), ThemeArt.Icon("plus"), ThemeArt.Icon("settings"), ThemeArt.Icon("no_ads"),
        ThemeArt.Icon("clover"), C + "Common_icom_hint.png",
        C + "Common_btn_circle_blue.png", C + "Common_btn_circle_green.png", C + "Common_btn_circle_red.png",
        C + "Common_progress_bg.png", C + "Common_progress_fill_green.png",
        // The profile button.
        C + "Common_avatar_placeholder.png", Profile + "Avatar/avatar_01.png", Profile + "AvatarFrame/frame_01.png",
        // The daily tile.
        "Assets/ZORara/Bundles/UI/Daily/Daily_entry_bg.png", "Assets/ZORara/Bundles/UI/Daily/Daily_finish_mark.png",
        // The race's entry.
        Race + "sailing_icon_entry_1.png", Race + "sailing_icon_entry_2.png", Race + "sailing_icon_entry_3.png",
        Race + "sailing_img_boat_1.png", Race + "sailing_img_boat_2.png", Race + "sailing_img_boat_3.png", Race + "sailing_img_rank_common.png",
        RewardBoxes + "box_02.png", RewardBoxes + "box_09.png", RewardBoxes + "box_10.png",
    ];
}
