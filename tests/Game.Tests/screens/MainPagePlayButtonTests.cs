/*
 * Checks how the main page's play button looks, when a tap on it starts a level, and how the
 * remove-ads and settings buttons beside it behave. Level data and module flags are set before
 * OpenMenu, so the page is built from them. Results are read from the page's own nodes or from
 * fx.Shown, which leaves out the queue's "run" lines and so holds just the views opened and levels
 * started.
 */
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.screens;

public sealed class MainPagePlayButtonTests
{
    /// <summary>
    /// The part of the tags before the bar picks the difficulty, so "2|x" counts as 2. With the
    /// coin amounts named in the second row, 20 / 10 gives ×2 and 50 / 10 gives ×5.
    /// </summary>
    public static TheoryData<string, string?, bool, string, string, string?, bool, bool> Looks => new()
    {
        // name, tags (null: past the catalogue), festival level, face, text, badge, interactable, special plate
        { "a normal level", "", false, "Common_btn_play_normal.png", "Level 7", null, true, false },
        { "a hard level pays ×2 with coins 10, 20, 50", "1", false, "Common_btn_play_hard.png", "Level 7", "×2", true, false },
        { "a super-hard level pays ×5", "2|x", false, "Common_btn_play_super_hard.png", "Level 7", "×5", true, false },
        { "past the catalogue: grey and coming soon", null, false, "Common_btn_play_grey.png", "Coming Soon", null, false, false },
        { "a festival level on the special plate", "1", true, "Common_btn_play_hard.png", "Level 7", "×2", true, true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_play_button_shows_the_level_its_difficulty_and_multiplier(string name, string? tags, bool festival, string face,
        string text, string? badge, bool interactable, bool special)
    {
        using var fx = new MainPageFixture(level: 7);
        // The fixture fills levels 1 to 20; removing 7 makes its lookup return null, which is how
        // the page learns that the catalogue has ended.
        if (tags == null) fx.Modules.Levels.Remove(7);
        else fx.Modules.Levels[7].tags = tags;
        fx.Modules.FestivalRuns = fx.Modules.FestivalSpecial = festival;
        fx.OpenMenu();
        var page = fx.Page;

        Assert.EndsWith(face, page.img_play!.Sprite?.Name ?? face);
        // Compares by reference with the page's own sprite field for that difficulty, not just by
        // file name.
        Assert.Same(Face(page, face), page.img_play.Sprite);
        Assert.Equal(text, page.LevelText);
        Assert.Equal(badge != null, page.obj_coin!.ActiveSelf);
        if (badge != null) Assert.Equal(badge, page.txt_coinNum!.Content);
        Assert.Equal(tags is "1" or "2|x", page.txt_diff!.Node.ActiveSelf);
        Assert.Equal(interactable, page.btn_play!.Interactable);
        Assert.Equal(interactable, page.shiny!.Node.ActiveSelf);
        Assert.Equal(special, page.obj_play_bg_special!.ActiveSelf);
        Assert.Equal(!special, page.img_play_bg!.Node.ActiveSelf);
        // Opening the page must not start a level by itself.
        Assert.True(fx.Modules.Started.Count == 0, name);
    }

    private static Sprite? Face(UIItemMain page, string face) => face switch
    {
        "Common_btn_play_hard.png" => page.sp_hard,
        "Common_btn_play_super_hard.png" => page.sp_super_hard,
        "Common_btn_play_grey.png" => page.sp_gray,
        _ => page.sp_normal,
    };

    /// <summary>
    /// Offline, either a stored download version or a built-in package is enough, but the package
    /// must match the level's generation: level 4 is "g1", so a package of "g0" is refused.
    /// </summary>
    public static TheoryData<string, bool, string?, string?, bool> Network => new()
    {
        // name, online, stored download version, built-in generation of the level's package, starts
        { "online: the level starts without a check", true, null, null, true },
        { "offline, downloaded before", false, "v3", null, true },
        { "offline, shipped with the game in its generation", false, null, "g1", true },
        { "offline, shipped in another generation", false, null, "g0", false },
        { "offline, never downloaded and not shipped", false, null, null, false },
    };

    [Theory]
    [MemberData(nameof(Network))]
    public void Without_network_only_a_downloaded_or_shipped_level_starts(string name, bool online, string? stored, string? builtin, bool starts)
    {
        using var fx = new MainPageFixture(level: 4);
        fx.Modules.Online = online;
        if (stored != null) App.LocalStorage.SetData(PackageDownloadMgr.GetGenerationKey("g1"), stored);
        var setting = new GameSetting();
        if (builtin != null) setting.builtinPackageList.Add(new BuiltinPackageElement { packageName = "ArtPackage_p004", generation = builtin });
        // Assigned in each row, even without a built-in package, because the setting is static and
        // would otherwise carry over from an earlier row.
        GameSettingData.Setting = setting;
        fx.OpenMenu();

        fx.Screen.Tap(fx.Page.btn_play!.Node);
        fx.Step(2);

        // Exactly one record is expected: a refused tap opens the no-network view and starts
        // nothing.
        Assert.Equal(starts ? ["start level 4"] : ["open NoNetworkView"], fx.Shown.ToArray());
        if (starts) Assert.False(fx.Modules.Started[0].isCheckMode, name);
        Assert.Single(fx.Screen.Game.TakeErrors("[NET STATE] network state: " + (online ? "ReachableViaLocalAreaNetwork" : "NotReachable")));
    }

    [Fact]
    public void Tapping_the_grey_button_past_the_catalogue_does_nothing()
    {
        // Level 30 lies beyond the 20 levels the fixture fills.
        using var fx = new MainPageFixture(level: 30);
        fx.OpenMenu();
        // The direct call bypasses the button's Interactable flag, so the handler itself has to
        // refuse; the tap then goes through the input path.
        fx.Page.OnPlayBtnClick();
        fx.Screen.Tap(fx.Page.btn_play!.Node);
        fx.Step(2);
        Assert.Empty(fx.Shown);
    }

    [Theory]
    [InlineData("ads on: the offer shows", false, true)]
    [InlineData("ads removed: no offer", true, false)]
    public void The_remove_ads_button_shows_while_ads_are_on_and_hides_on_the_removal_event(string name, bool removed, bool shown)
    {
        using var fx = new MainPageFixture();
        fx.OpenMenu();
        Assert.True(fx.Page.btn_remove_ad!.Node.ActiveSelf, name);
        // The flag is set before the event because the page decides on it when the event arrives:
        // in the first row the same event leaves the button showing.
        PlayerDataMgr.Instance.IsRemovedAds = removed;
        App.Event.DispatchEvent(ZORara.Define.Event.REMOVED_ADS_SUCCESS);
        Assert.Equal(shown, fx.Page.btn_remove_ad.Node.ActiveSelf);
    }

    [Fact]
    public void The_remove_ads_and_settings_buttons_open_their_views_when_the_build_has_them()
    {
        using var fx = new MainPageFixture();
        // For a missing view OpenView returns false before recording anything, so the settings tap
        // leaves only a log line.
        fx.Modules.Missing.Add("SettingView");
        fx.OpenMenu();
        fx.Screen.Tap(fx.Page.btn_remove_ad!.Node);
        fx.Screen.Tap(fx.Page.btn_setting!.Node);
        fx.Step(2);
        Assert.Equal(["open RemoveADView"], fx.Shown.ToArray());
        Assert.Single(fx.Screen.Game.Lines, l => l.Contains("SettingView is not available", StringComparison.Ordinal));
    }
}
