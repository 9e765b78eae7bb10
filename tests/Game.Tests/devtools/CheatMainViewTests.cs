/*
 * Drives the developer panel by typing into its fields and pressing its buttons, then checks the
 * toast, the player data, the stored preferences or the nodes that result. Each test makes its own
 * PanelFixture, sets up the state it needs and opens the panel through it. Much of that state sits
 * in singletons and static hooks, such as PlayerDataMgr, CheatMainModel and App, so the order of
 * set-up, opening and pressing matters. The expected toasts are compared as literal text, so a
 * change of wording in the panel has to be made here too. In the theories the first argument only
 * describes the case.
 */
using Engine;
using NQ;
using TestSupport;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.devtools;

/// <summary>The developer panel in the shipped game, reached from the settings page and used with its buttons.</summary>
public sealed class CheatMainViewTests
{
    /// <summary>
    /// The values are build, commandLine, stored and opens. The entry needs a developer build or
    /// the switch, and the stored mode as well: the third row has switch and mode and opens, the
    /// fourth has the build but no mode and does not.
    /// </summary>
    [Theory]
    [InlineData("a developer build with developer mode stored", true, false, true, true)]
    [InlineData("a player's build ignores a stored developer mode", false, false, true, false)]
    [InlineData("the developer switch opens it in a player's build", false, true, true, true)]
    [InlineData("a developer build without developer mode shows no entry", true, false, false, false)]
    public void The_panel_opens_only_in_a_developer_build_or_a_run_with_the_developer_switch(string name, bool build, bool commandLine, bool stored, bool opens)
    {
        _ = name;
        using var fx = new PanelFixture(developerBuild: build);
        // The switch and the stored mode are both set before the settings page is opened, because
        // that page decides whether to show the entry.
        if (commandLine) CheatMainModel.AllowForThisRun();
        if (stored) App.LocalStorage.SetData(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, 1);

        Assert.Equal(opens, fx.OpenThroughSettings() != null);
        Assert.Equal(build || commandLine, CheatMainModel.CanOpen);

        // Opened by some other road where it is not allowed, it closes itself at once.
        App.UI.CloseAll();
        // Two frames let the closing finish, so the panel found below can only be the one opened
        // directly.
        fx.Host.StepFrames(2);
        App.UI.OpenSync<CheatMainView>();
        fx.Host.StepFrames(2);
        // The stored mode plays no part on this road: in the fourth row the settings page shows no
        // entry, yet the panel opened directly stays.
        Assert.Equal(build || commandLine, fx.Panel != null);
    }

    /// <summary>
    /// A jump records the levels from the start up to the one before the target: 3 to 10 gives 3,
    /// 4, 5, 6, 7, 8 and 9, so seven. Going back from 5 to 1 passes none, and refused input leaves
    /// level and records as they were.
    /// </summary>
    [Theory]
    [InlineData("3 to 10 records 3 to 9", 3, "10", 10, "设置成功: 10", 7)]
    [InlineData("5 back to 1 touches no record", 5, "1", 1, "设置成功: 1", 0)]
    [InlineData("not a number", 4, "ten", 4, "设置失败", 0)]
    [InlineData("level 0 is no level", 4, "0", 4, "设置失败", 0)]
    public void A_level_jump_records_the_levels_passed_and_sets_the_current_level(string name, int start, string typed, int level, string toast, int recorded)
    {
        _ = name;
        using var fx = new PanelFixture(shippedContent: true);
        PlayerDataMgr.Instance.CurrMainlineLevel = start;
        // Counted after the start level is set and before the jump, so the difference is the
        // jump's work alone.
        var before = PlayerDataMgr.Instance.PassedMainline.Count;
        fx.Open();

        fx.Type("pnl_max_level/input_cur_level", typed);
        fx.Press("pnl_max_level/btn_cur_level");

        Assert.Equal(toast, PanelFixture.Toasted);
        Assert.Equal(level, PlayerDataMgr.Instance.CurrMainlineLevel);
        Assert.Equal(before + recorded, PlayerDataMgr.Instance.PassedMainline.Count);
        // The level must reach storage as well as memory. In the refused cases the stored value is
        // the start level assigned above.
        Assert.Equal(level, App.LocalStorage.GetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 1));
    }

    [Fact]
    public void A_level_jump_stops_at_the_last_level_of_the_order_and_says_when_a_level_had_no_record()
    {
        using var fx = new PanelFixture(shippedContent: true);
        var order = ConfigMgr.Instance.GetOriginMainlineDB();
        Assert.True(order.Count > 10, "the shipped order is too short for this test");
        // Starting two below the end leaves only levels count - 2 and count - 1 to be passed by
        // the jump.
        PlayerDataMgr.Instance.CurrMainlineLevel = order.Count - 2;
        fx.Open();

        // Fifty past the end is clamped, not refused: the level becomes order.Count, and the toast
        // must end with that number and not the typed one.
        fx.Type("pnl_max_level/input_cur_level", (order.Count + 50).ToString(System.Globalization.CultureInfo.InvariantCulture));
        fx.Press("pnl_max_level/btn_cur_level");
        Assert.Equal(order.Count, PlayerDataMgr.Instance.CurrMainlineLevel);
        Assert.StartsWith("设置", PanelFixture.Toasted);
        Assert.EndsWith(": " + order.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), PanelFixture.Toasted);

        // From level 0 (a damaged save) the first level passed has no record: the jump still lands, and says so.
        App.UI.CloseAll();
        fx.Host.StepFrames(2);
        PlayerDataMgr.Instance.CurrMainlineLevel = 0;
        fx.Open();
        fx.Type("pnl_max_level/input_cur_level", "2");
        fx.Press("pnl_max_level/btn_cur_level");
        // The jump from 0 to 2 passes levels 0 and 1. Level 0 has no record to write, which
        // changes the toast, but the current level still becomes 2.
        Assert.Equal("未全部设置成功: 2", PanelFixture.Toasted);
        Assert.Equal(2, PlayerDataMgr.Instance.CurrMainlineLevel);
    }

    [Fact]
    public void Deleting_a_record_above_the_current_level_is_refused_with_both_numbers_and_one_at_or_below_is_emptied()
    {
        using var fx = new PanelFixture(shippedContent: true);
        // Jumping from 1 to 6 records levels 1 to 5, which gives the deletions below something to
        // work on.
        PlayerDataMgr.Instance.CurrMainlineLevel = 1;
        fx.Open();
        fx.Type("pnl_max_level/input_cur_level", "6");
        fx.Press("pnl_max_level/btn_cur_level");
        var second = ConfigMgr.Instance.GetMainlineLevelData(2, false)!.psdid;
        var fourth = ConfigMgr.Instance.GetMainlineLevelData(4, false)!.psdid;
        // Records are stored under the level's psdid, not its number, so the ids of levels 2 and 4
        // are looked up first.
        var key = Define.LocalStorage.PLAYED_LEVELS_INFO + "_";

        fx.Type("pnl_del_level_data/input_del_level", "9");
        fx.Press("pnl_del_level_data/btn_del_level_data");
        // The typed level comes first and the current one second. The limit is the current level,
        // 6, so 9 is refused.
        Assert.Equal("删除失败 9 > 6", PanelFixture.Toasted);
        // Level 4 must hold a record at this point, or finding it emptied after the second
        // deletion would prove nothing.
        Assert.NotEqual("", App.LocalStorage.GetData(key + fourth, ""));

        fx.Type("pnl_del_level_data/input_del_level", "4");
        fx.Press("pnl_del_level_data/btn_del_level_data");
        Assert.Equal("删除成功: 4", PanelFixture.Toasted);
        // The fallback is "gone", so a removed key would fail here: deleting keeps the key and
        // empties its value.
        Assert.Equal("", App.LocalStorage.GetData(key + fourth, "gone"));
        // Level 2 also lies below the current level but was not asked for, so its record has to
        // survive.
        Assert.NotEqual("", App.LocalStorage.GetData(key + second, ""));
    }

    [Fact]
    public void Heavy_chosen_for_the_wrong_tap_in_the_haptic_table_is_what_the_next_wrong_tap_plays()
    {
        using var fx = new PanelFixture();
        var haptics = fx.Haptics;
        var panel = fx.Open();

        fx.Press("btns/btn_vibration_view");
        var rows = panel.FindChild("root/obj_vibration/SC/Viewport/Node")!.Node;
        Assert.Equal(CheatMainModel.VibrationEntries.Count, rows.ChildCount);
        // The rows follow the order of the model's list, so row 3 here and entry 3 of
        // VibrationTypeList below are the same event.
        var row = rows.GetChild(3);
        Assert.Equal("CLICK_ERROR_VIBRATION", row.Find("Text")!.GetComponent<Text>()!.Content);
        row.Find("Dropdown/" + CheatMainViewTemplate.OptionName((int)VibrationType.Heavy))!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("设置成功: Heavy", PanelFixture.Toasted);
        Assert.Equal(("CLICK_ERROR_VIBRATION", VibrationType.Heavy), CheatMainModel.Instance.VibrationTypeList[3]);
        fx.Press("root/obj_vibration/btn_vibration_close");
        fx.Press("root/btn_close_1");
        Assert.Null(fx.Panel);

        fx.OpenLevel(2);
        // Opening a level may play haptics of its own; clearing the list leaves only what the
        // wrong tap plays.
        haptics.Styles.Clear();
        // The handler is called directly with a made-up position, so the test needs no spot on the
        // picture that is sure to be wrong.
        App.UI.GetUI<GameView>()!.OnErrorClick(new PointerEventData { Position = new System.Numerics.Vector2(5, 5) });
        Assert.Equal(["Heavy"], haptics.Styles);
    }

    [Fact]
    public void The_wipe_saves_a_store_holding_only_developer_mode_and_quits_so_that_a_restart_finds_nothing_else()
    {
        string file;
        using (var fx = new PanelFixture())
        {
            PlayerDataMgr.Instance.CurrMainlineLevel = 7;
            PlayerDataMgr.Instance.HintCount = 42;
            fx.Open();
            // The path is kept because the same file is opened again below, as a restarted game
            // would do.
            file = PlayerPrefs.Store!.FilePath;

            fx.Press("btns/btn_delete_all");
            Assert.True(Application.IsQuitRequested);
            // What the running game still holds and writes from now on is not kept.
            PlayerDataMgr.Instance.HintCount = 43;
            fx.Host.StepFrames(2);
            // Shutting the host down inside the block means the file is read after the game's last
            // chance to save, which is when the hint count of 43 could slip in.
            fx.Host.Dispose();
            Assert.False(PlayerPrefs.Store.HasUnsavedChanges);

            var reopened = PreferenceStore.Open(file);
            // Keys ending in AllKeysKey are the storage kit's own list of keys, not player data,
            // so they are left out of the count.
            var kept = reopened.Keys.Where(k => !k.EndsWith(LocalStorageKit.AllKeysKey, StringComparison.Ordinal)).ToList();
            Assert.Single(kept);
            // Stored keys carry a prefix before the name, so only the end is compared.
            Assert.EndsWith("_" + Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, kept[0]);
            Assert.Equal(1, reopened.GetInt(kept[0]));
        }
    }

    [Fact]
    public void The_device_id_button_puts_the_sdk_device_id_on_the_clipboard_without_showing_or_logging_it()
    {
        using var fx = new PanelFixture();
        var panel = fx.Open();
        var id = Vorq.LegacySDKProxy.DeviceId;
        Assert.False(string.IsNullOrEmpty(id));
        // Only lines logged after this point are searched, so what was logged before the press
        // cannot fail the test.
        var before = fx.Game.Lines.Count;

        fx.Press("btn_abid");

        Assert.Equal(id, Clipboard.LastText);
        Assert.Equal("拷贝成功", PanelFixture.Toasted);
        Assert.DoesNotContain(fx.Game.Lines.Skip(before), line => line.Contains(id, StringComparison.Ordinal));
        // Passing true takes in inactive texts too, so an id written into a hidden part of the
        // panel is also caught.
        Assert.DoesNotContain(panel.Node.GetComponentsInChildren<Text>(true), text => text.Content.Contains(id, StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_area_size_that_is_no_number_still_shows_the_tap_areas_and_reports_the_size_kept()
    {
        using var fx = new PanelFixture();
        var panel = fx.Open();
        var label = panel.FindChildComponent<Text>("root/Scroll View/Viewport/Content/btns/btn_save_min_ray/txt_ray_btn")!;
        // The label shows the size in force, 220 before anything is typed, and has to follow each
        // accepted change.
        Assert.Equal("Save size\n(now 220)", label.Content);

        fx.Type("btns/none (2)/input_ray", "wide");
        fx.Press("btns/btn_save_min_ray");
        // The text is no number, so the size stays 220 and the toast names that value; the tap
        // areas are switched on all the same.
        Assert.Equal("设置失败: 220", PanelFixture.Toasted);
        Assert.True(CheatMainModel.Instance.IsShowRaycastArea);

        fx.Type("btns/none (2)/input_ray", "300.5");
        fx.Press("btns/btn_save_min_ray");
        Assert.Equal("设置成功: 300.5", PanelFixture.Toasted);
        // 300.5 has an exact float value, so it can be compared without a tolerance.
        Assert.Equal(300.5f, CheatMainModel.Instance.MinRaycastValue);
        Assert.Equal("Save size\n(now 300.5)", label.Content);
    }

    [Theory]
    [InlineData("no ids: one button for the default operator", "", "Default operator")]
    [InlineData("one id", "op a", "op a")]
    [InlineData("four ids", "a,b,c,d", "a,b,c,d")]
    public void The_check_mode_button_shows_a_button_per_operator_id_labelled_with_it_and_hides_the_rest(string name, string ids, string labels)
    {
        _ = name;
        using var fx = new PanelFixture();
        // Dropping empty entries turns "" into an empty list, the case that must give the one
        // default button; without it the list would hold a single blank id.
        FirebaseStorageHelper.Instance.Settings = new QaGatewaySettings(null, null, ids.Split(',', StringSplitOptions.RemoveEmptyEntries), []);
        fx.Open();
        var choice = fx.Panel!.FindChild("root/obj_operator_choice")!.Node;
        Assert.False(choice.ActiveInHierarchy);

        fx.Press("btns/btn_check_mode");
        Assert.True(choice.ActiveInHierarchy);
        // Looks at the buttons of all indexes up to OperatorButtonCount and keeps the active ones,
        // so a spare button left visible adds a label and fails the comparison.
        var shown = Enumerable.Range(0, CheatMainViewTemplate.OperatorButtonCount)
            .Select(i => choice.Find(CheatMainViewTemplate.OperatorButtonName(i))!)
            .Where(b => b.ActiveInHierarchy)
            .Select(b => b.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(labels.Split(','), shown);

        fx.Press("root/obj_operator_choice/btn_close_op");
        // Closing the choice hides only the choice; the panel under it must stay open.
        Assert.False(choice.ActiveInHierarchy);
        Assert.NotNull(fx.Panel);
    }

    [Fact]
    public void Without_a_check_mode_the_check_mode_button_says_so_and_offers_no_operators()
    {
        using var fx = new PanelFixture();
        fx.Open();
        // The shipped game wires its check mode; a build without one leaves the hook empty.
        Assert.NotNull(CheatMainModel.CheckModeOpener);
        // The hook is emptied after the panel is open, so the panel has to read it at the press
        // and not keep what it saw on opening.
        CheatMainModel.CheckModeOpener = null;
        fx.Press("btns/btn_check_mode");
        Assert.Equal("此版本没有检查模式", PanelFixture.Toasted);
        Assert.False(fx.Panel!.FindChild("root/obj_operator_choice")!.Node.ActiveInHierarchy);
        Assert.NotNull(fx.Panel);
    }

    [Fact]
    public void The_log_button_exports_the_zip_into_the_exports_folder_and_shows_its_path()
    {
        using var fx = new PanelFixture();
        fx.Open();
        fx.Press("btns/btn_seed_vorq_log");
        // The zip is written on a worker: frames wait for it rather than racing ahead.
        fx.Host.PumpUntil(() => PanelFixture.Toasted != null, "the toast after the export");
        var toast = PanelFixture.Toasted!;
        Assert.StartsWith("日志已导出: ", toast);
        // What follows the fixed prefix is the bare path, which can be checked against the disk.
        var path = toast["日志已导出: ".Length..];
        Assert.True(File.Exists(path), "no zip at " + path);
        Assert.StartsWith(Vorq.VorqDesktop.ExportsFolder, path, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a plain country name starts the request", "fr_2", true)]
    [InlineData("a name that would reach another path never does", "../fr", false)]
    [InlineData("an empty name", "", false)]
    public void The_country_button_starts_the_package_request_only_for_a_plain_name(string name, string typed, bool starts)
    {
        _ = name;
        using var fx = new PanelFixture();
        fx.Open();
        var asked = new List<string>();
        // The fetcher is replaced by one that notes the name and reports success, so the test sees
        // what would be requested without a download.
        CheatMainModel.CountryPackageFetcher = country =>
        {
            asked.Add(country);
            return true;
        };

        fx.Type("pnl_diff_country/input_country", typed);
        fx.Press("pnl_diff_country/btn_country");

        Assert.Equal(starts ? [typed] : [], asked);
        // A started request shows no toast yet; a refused name shows the failure at once and never
        // reaches the fetcher.
        Assert.Equal(starts ? null : "拉取失败", PanelFixture.Toasted);
    }

    [Fact]
    public void The_banner_button_makes_the_red_band_once_then_hides_and_shows_it()
    {
        using var fx = new PanelFixture();
        fx.Open();
        // The band hangs under the UI root, not under the panel, so it is looked up there and must
        // be as wide as the root.
        var root = App.UI.GetUIRoot()!;

        fx.Press("btns/btn_banner_adjust");
        var band = root.Node.Find(CheatMainView.BannerDebugName);
        Assert.NotNull(band);
        Assert.Equal("状态: True", PanelFixture.Toasted);
        Assert.Equal(root.Rect.Width, band!.Transform.Rect.Width);
        Assert.Equal(new Color(1, 0, 0, 1), band.GetComponent<Image>()!.Color);

        fx.Press("btns/btn_banner_adjust");
        Assert.False(band.ActiveSelf);
        fx.Press("btns/btn_banner_adjust");
        Assert.True(band.ActiveSelf);
        // After three presses (make, hide, show) there must still be one band: later presses reuse
        // the node.
        Assert.Single(root.Node.Children, n => n.Name == CheatMainView.BannerDebugName);
    }

    [Fact]
    public void The_language_list_has_a_row_per_language_and_a_row_switches_the_game_to_it()
    {
        using var fx = new PanelFixture();
        var panel = fx.Open();
        fx.Press("btns/btn_change_lan");
        var rows = panel.FindChild("root/obj_lan/SC/Viewport/Node")!.Node;
        Assert.Equal(ILMgr.LanguageCodeMap.Count, rows.ChildCount);

        // Rows stand in the order of LanguageCodeMap's keys, so the place of French among the keys
        // is also its row.
        var index = ILMgr.LanguageCodeMap.Keys.ToList().IndexOf(ILLanguage.French);
        rows.GetChild(index).GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(ILLanguage.French, ILMgr.CurrentLanguage);
        Assert.Equal("切换成功", PanelFixture.Toasted);
    }
}
