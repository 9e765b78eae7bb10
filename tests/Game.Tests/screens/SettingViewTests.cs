/*
 * Opens the settings page headlessly and works it with finger taps, then checks what is shown,
 * stored, played, reported or handed to the system. Each test makes its own SettingFixture, sets
 * the state the page should find, opens the page and taps its rows by node path. Most state lives
 * in static services such as App, PlayerDataMgr and FirestoreMgr, so it has to be set after the
 * fixture is built and before Open. Tests that wait for analytics events keep the SDK started, and
 * the others pass startSdk: false.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using NQ;
using RavarevAde.Common;
using TestSupport;
using Vorq.Desktop;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.screens;

/// <summary>The settings page opened through the view kit headlessly and used with taps.</summary>
public sealed class SettingViewTests
{
    /// <summary>
    /// The fixture's audio kit names a clip after its file, so a track under this folder is checked
    /// by file name alone, such as "game_bgm.mp3".
    /// </summary>
    private const string Bgm = "Assets/ZORara/Bundles/Audio/Music/";

    /// <summary>
    /// Each switch is tried in both directions. The reported status is 1 for on, while the stored
    /// mute value is the reverse: sound on reports 1 and stores 0 under SCENE_MUTE. Vibration
    /// stores an enabled flag instead, so there on is 1 in both places.
    /// </summary>
    [Theory]
    [InlineData("sound off mutes the interface, voice and scene channels", "obj_Sound", "sound", false, "off", 0)]
    [InlineData("sound on again", "obj_Sound", "sound", true, "on", 1)]
    [InlineData("music off", "obj_Music", "music", false, "off", 0)]
    [InlineData("music on restarts the menu track", "obj_Music", "music", true, "on", 1)]
    [InlineData("vibration off plays nothing", "obj_Vibration", "vibration", false, "off", 0)]
    [InlineData("vibration on plays one light sample", "obj_Vibration", "vibration", true, "on", 1)]
    public void A_switch_stores_its_setting_shows_its_mark_and_reports_the_new_status(string name, string row, string eventName, bool turnsOn, string mark, int status)
    {
        // The first value of a case is only a label for the test runner.
        _ = name;
        using var fx = new SettingFixture();
        // The row name gives the names of its two marks: "obj_Sound" leaves "Sound", which makes
        // "obj_SoundOn" and "obj_SoundOff".
        var kind = row["obj_".Length..];
        // The switch starts in the other state, as stored by its owner.
        if (turnsOn)
        {
            fx.Audio.UIMute = fx.Audio.VoiceMute = fx.Audio.SceneMute = true;
            fx.Audio.BGMMute = true;
            MMVibrationMgr.Instance.SetEnable(false);
        }
        // A track other than the menu's plays first, so that turning music on can be seen to
        // change the clip, and turning it off to keep it.
        fx.Audio.PlayBGM(Bgm + "game_bgm.mp3");
        fx.Open();
        // Proves that the page took the starting state from the services; otherwise the mark after
        // the tap could be right without any change.
        Assert.Equal(turnsOn ? "off" : "on", fx.Mark(row, $"obj_{kind}On", $"obj_{kind}Off"));

        fx.Tap(row);

        Assert.Equal(mark, fx.Mark(row, $"obj_{kind}On", $"obj_{kind}Off"));
        // Event runs frames until the report arrives and fails if it does not. The value comes as
        // a plain object, so it is converted before comparing.
        Assert.Equal(status, Convert.ToInt32(fx.Event(eventName)["status"], CultureInfo.InvariantCulture));
        var storage = App.LocalStorage;
        switch (eventName)
        {
            case "sound":
                Assert.Equal(new[] { !turnsOn, !turnsOn, !turnsOn }, new[] { fx.Audio.UIMute, fx.Audio.VoiceMute, fx.Audio.SceneMute });
                // The default of -1 matches neither 0 nor 1, so a setting that was not stored at
                // all fails the check.
                Assert.Equal(turnsOn ? 0 : 1, storage.GetData("SCENE_MUTE", -1));
                break;
            case "music":
                Assert.Equal(!turnsOn, fx.Audio.BGMMute);
                Assert.Equal(turnsOn ? 0 : 1, storage.GetData("BGM_MUTE", -1));
                var source = fx.Audio.GetListByType(SoundType.BGM)![0].GetAudioSource()!;
                // On restarts with main_bgm.mp3. Off leaves game_bgm.mp3 on its source, muted and
                // still looping.
                Assert.Equal(turnsOn ? "main_bgm.mp3" : "game_bgm.mp3", source.Clip?.Name);
                Assert.True(source.Loop);
                break;
            case "vibration":
                Assert.Equal(turnsOn ? 1 : 0, storage.GetData(MMVibrationMgr.VIBRATION_KEY, -1));
                // The one "Light" entry is the sample played by switching on; switching off must
                // not vibrate.
                Assert.Equal(turnsOn ? new[] { "Light" } : Array.Empty<string>(), fx.Haptics.Styles);
                break;
        }
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 19 taps store nothing, and the 20th stores 1 and
    /// shows the entry at once, without reopening the page.
    /// </summary>
    [Theory]
    [InlineData("19 taps change nothing", true, 19, 0, false)]
    [InlineData("the 20th tap opens developer mode", true, 20, 1, true)]
    [InlineData("without the panel 20 taps do nothing", false, 20, 0, false)]
    public void The_version_text_opens_developer_mode_on_its_twentieth_tap_only_in_builds_with_the_panel(string name, bool panel, int taps, int stored, bool entry)
    {
        _ = name;
        using var fx = new SettingFixture(startSdk: false);
        DeveloperPanelSwitch.Enabled = panel;
        fx.Open();
        Assert.False(fx.Row("obj_Dev").ActiveSelf);

        for (var i = 0; i < taps; i++) fx.Tap("Info/txt_version");

        Assert.Equal(stored, App.LocalStorage.GetData(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, 0));
        Assert.Equal(entry, fx.Row("obj_Dev").ActiveSelf);
        // Without the panel the taps are not even counted, so the counter stays at 0 after 20 of
        // them.
        Assert.Equal(panel ? taps : 0, fx.View!.VersionClickCount);

        // A new opening counts from 0 again and keeps what was stored.
        fx.Close();
        fx.Open();
        Assert.Equal(0, fx.View!.VersionClickCount);
        Assert.Equal(entry, fx.Row("obj_Dev").ActiveSelf);
    }

    [Fact]
    public void A_stored_developer_mode_shows_the_entry_only_in_builds_with_the_panel_and_the_entry_opens_the_panel()
    {
        using var fx = new SettingFixture(startSdk: false);
        App.LocalStorage.SetData(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, 1);

        // The stored 1 alone is not enough: with the panel switched off, both the row and
        // IsOpenDeveloperMode answer no.
        DeveloperPanelSwitch.Enabled = false;
        fx.Open();
        Assert.False(fx.Row("obj_Dev").ActiveSelf);
        Assert.False(PlayerDataMgr.Instance.IsOpenDeveloperMode());
        fx.Close();

        // The page is closed and opened again around the change, so that it reads the switch anew.
        DeveloperPanelSwitch.Enabled = true;
        fx.Open();
        Assert.True(fx.Row("obj_Dev").ActiveSelf);
        fx.Tap("obj_Dev");
        var panel = App.UI.GetUI<CheatMainView>();
        Assert.NotNull(panel);
        // The panel gets two frames to start before its close button is tapped.
        fx.Host.StepFrames(2);
        fx.Tap(panel!.FindChild("root/btn_close_1")!.Node);
        Assert.Null(App.UI.GetUI<CheatMainView>());
        // Closing the panel must lead back to the settings page, not close both.
        Assert.NotNull(fx.View);
    }

    /// <summary>
    /// The local level is 4. A cloud level of 7 is higher and is offered; a level of 4 is equal, so
    /// the page answers with the toast instead.
    /// </summary>
    [Theory]
    [InlineData("a newer cloud level offers the restore", 7, true)]
    [InlineData("an equal cloud level has nothing to offer", 4, false)]
    public void Restoring_progress_offers_a_newer_cloud_level_and_otherwise_says_there_is_none(string name, int cloudLevel, bool offered)
    {
        _ = name;
        using var fx = new SettingFixture(startSdk: false);
        PlayerDataMgr.Instance.CurrMainlineLevel = 4;
        var cloud = FirestoreMgr.Instance;
        cloud.DB = new LocalDocumentStore(fx.Game.DataFolder);
        cloud.CurFirebaseUser = new CloudUser("player-1");
        // The document is stored under the same id as the signed-in user, and the write is run to
        // its end first, so the page's fetch finds it.
        fx.Host.RunUntilComplete(cloud.DB.SetAsync(FirestoreMgr.ReleaseCollection, "player-1",
            JsonConvert.SerializeObject(new FirestorePlayerData { Level = cloudLevel, CoinCount = 300 })));
        fx.Open();

        // The two readings enclose the tap, so the recorded time of the try is checked without a
        // fixed clock. It also shows that the time is taken at the tap, not when the answer comes.
        var before = Utility.Time.Timestamp;
        fx.Tap("obj_RestoreProgress");
        var tapped = Utility.Time.Timestamp;
        // The cloud store is read on a worker: frames alone can outrun it, so they wait for it between frames.
        fx.Host.PumpUntil(() => fx.Offered.Count > 0 || fx.ToastText != null, "the fetch's answer");

        Assert.Equal(offered ? new[] { cloudLevel } : Array.Empty<int>(), fx.Offered.Select(d => d.Level));
        Assert.Equal(offered ? null : "No saved progress found.", fx.ToastText);
        // The answer belongs to the common toast, so the special one must stay unused.
        Assert.Null(Toast.SpecialToast);
        Assert.InRange(cloud.LastTryGetRemoteDataTimestamp, before, tapped);
    }

    /// <summary>
    /// No document is saved here, so the first try ends in a toast as well. That toast has to
    /// appear before the second tap, or the two tries would overlap.
    /// </summary>
    [Fact]
    public void A_second_restore_within_two_minutes_shows_the_throttle_toast_and_keeps_the_first_time()
    {
        using var fx = new SettingFixture(startSdk: false);
        var cloud = FirestoreMgr.Instance;
        cloud.DB = new LocalDocumentStore(fx.Game.DataFolder);
        cloud.CurFirebaseUser = new CloudUser("player-1");
        fx.Open();
        fx.Tap("obj_RestoreProgress");
        fx.Host.PumpUntil(() => fx.ToastText != null, "the first fetch's answer");
        var first = cloud.LastTryGetRemoteDataTimestamp;

        // Sixty seconds is half of the two minutes, so the second try still falls inside the
        // limit.
        fx.Host.Advance(TimeSpan.FromSeconds(60));
        fx.Tap("obj_RestoreProgress");

        Assert.Equal("Too many tries.", fx.ToastText);
        Assert.Null(Toast.SpecialToast);
        // A refused try must not move the time, or repeated taps would keep pushing the end of the
        // wait further away. The stored copy is text and has to hold the same number.
        Assert.Equal(first, cloud.LastTryGetRemoteDataTimestamp);
        Assert.Equal(first, long.Parse(App.LocalStorage.GetData("Cached_Last_Try_Get_Remote_Data_Time_Key", "")!, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("a phone without a vibrator", false, false)]
    [InlineData("a tablet with one", true, true)]
    public void Rows_take_the_phone_or_tablet_look_and_without_a_vibrator_the_vibration_row_is_gone(string name, bool tablet, bool vibrator)
    {
        _ = name;
        using var fx = new SettingFixture(startSdk: false, vibrator: vibrator, tablet: tablet);
        fx.Open();

        Assert.Equal(vibrator, fx.Row("obj_Vibration").ActiveSelf);
        Assert.Equal(vibrator, fx.Row("obj_vib_line").ActiveSelf);
        foreach (var row in new[] { "obj_Sound", "obj_Music", "obj_SelectMusic", "obj_RestoreProgress", "obj_Contact" })
        {
            // On a tablet the row shows its rad_bg and its own image turns fully transparent; on a
            // phone it is the other way round.
            Assert.Equal(tablet, fx.Row(row + "/rad_bg").ActiveSelf);
            Assert.Equal(tablet ? 0f : 1f, fx.Row(row).GetComponent<Image>()!.Color.A);
        }
        // The row for removing ads follows neither look: its rad_bg stays hidden and its own image
        // is disabled in both cases.
        Assert.False(fx.Row("obj_RemoveADRoot/rad_bg").ActiveSelf);
        Assert.False(fx.Row("obj_RemoveADRoot").GetComponent<Image>()!.Enabled);
        // The line's mask needs both a tablet and a vibrator, as the line itself is hidden without
        // one.
        Assert.Equal(tablet && vibrator, fx.Row("obj_vib_line/mask_bg").ActiveSelf);
        Assert.False(fx.Row("obj_Purchase").ActiveSelf);
        Assert.False(fx.Row("obj_HeadSeting").ActiveSelf);
        Assert.False(fx.Row("obj_Dark").ActiveSelf);

        // The transparent plate still takes the tap.
        fx.Tap("obj_Sound");
        // Sound starts unmuted, so a mute after the tap proves that an image with alpha 0 still
        // receives input.
        Assert.True(fx.Audio.UIMute);
    }

    /// <summary>
    /// {0} stands for the user id. With version 1.4.2 and build 57, English reads "V1.4.2-57" and
    /// Arabic turns the order of the parts round to "57-1.4.2V".
    /// </summary>
    [Theory]
    [InlineData(ILLanguage.English, "ID: {0}    V1.4.2-57")]
    [InlineData(ILLanguage.Arabic, "{0} :ID    57-1.4.2V")]
    public void The_version_line_reads_in_the_direction_of_the_language(ILLanguage language, string expected)
    {
        using var fx = new SettingFixture(startSdk: false);
        // The fixture sets English itself, so the language is changed after it and before the page
        // writes its text.
        ILMgr.ChangeLanguage(language);

        var view = fx.Open();

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, Vorq.LegacySDKProxy.UID), view.FindChildComponent<Text>("root/menu/Viewport/Content/Info/txt_version")!.Content);
    }

    [Fact]
    public void Without_a_store_price_the_dollar_price_shows_the_same_in_every_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a price formatted with the current culture would show
        // one, as in "1,50" for 1.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var fx = new SettingFixture(startSdk: false);
            var info = IAPMgr.Instance.GetProductInfo(Define.IAP.REMOVE_ADS);
            Assert.NotNull(info);
            // The dollar price is a fallback, so the test first makes sure that the store gave no
            // price of its own.
            Assert.Null(info!.LocalizedPriceString);

            fx.Open();

            var price = fx.Row("obj_RemoveADRoot/obj_RemoveAD/obj_btn_buy/txt_price").GetComponent<Text>()!.Content;
            Assert.Equal("$" + info.Setting.Price.ToString(CultureInfo.InvariantCulture), price);
            Assert.DoesNotContain(",", price, StringComparison.Ordinal);
        }
        finally
        {
            // The culture outlives the test body, so it is put back even when a check fails; the
            // fixture is disposed before that, still under German.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Privacy_and_terms_open_their_web_pages_and_contact_opens_a_mail_draft_with_the_player_facts()
    {
        using var fx = new SettingFixture(startSdk: false);
        // The game's own addresses, as its start-up hands them to the SDK before anything reads the app spec.
        Vorq.LorvaneBuildSettings.Current = new Vorq.LorvaneBuildSettings { PolicyUrl = GameSdkSettings.PrivacyUrl, TermsUrl = GameSdkSettings.TermsUrl };
        fx.Open();

        fx.Tap("Info/node/obj_privacy");
        fx.Tap("Info/node/obj_terms");
        fx.Tap("obj_Contact");

        // OriginalString keeps an address as it was written, while other forms of a Uri may
        // normalise it and spoil the comparison.
        Assert.Equal(new[] { GameSdkSettings.PrivacyUrl, GameSdkSettings.TermsUrl }, fx.Opened.Select(u => u.OriginalString));
        Assert.All(fx.Opened, u => Assert.Contains(u.Scheme, new[] { "http", "https" }));
        var mail = Assert.Single(fx.Mails);
        Assert.Equal("mailto", mail.Scheme);
        // The subject and body are percent-encoded in the link, so they are decoded before being
        // compared with plain text.
        var text = Uri.UnescapeDataString(mail.OriginalString);
        Assert.StartsWith("mailto:" + Define.Mail.ADDRESS + "?subject=" + Define.Mail.TITLE + "&body=", text, StringComparison.Ordinal);
        Assert.Contains("USER_ID:", text, StringComparison.Ordinal);
        Assert.Contains("VERSION:" + SettingFixture.Version, text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_page_reports_its_show_and_the_offer_and_closes_by_its_button_and_the_back_key()
    {
        using var fx = new SettingFixture();
        var refreshed = 0;
        // The handler is added before the page opens, because the refresh it counts is raised by
        // opening.
        App.Event.AddEvent(Define.Event.REFRESH_SETTINGS_PAGE, () => refreshed++);

        fx.Open();
        fx.Event("settingpage_show");
        Assert.Equal("SettingView", fx.Event("iap_imp")["item_category"]);
        Assert.Equal(1, refreshed);
        fx.Tap(fx.View!.FindChild("root/top/adapt_h/btn_close")!.Node);
        Assert.Null(fx.View);
        Assert.Equal("SettingView", fx.Event("iap_close")["item_category"]);

        fx.Open();
        InputQueue.BackKey();
        fx.Host.StepFrames(2);
        Assert.Null(fx.View);
        // Events add up over the whole test, so waiting for two iap_close events shows that the
        // back key reports a closing just as the button did.
        fx.Event("iap_close", 2);
    }

    [Fact]
    public void Buying_the_removal_of_ads_hides_the_offer_and_an_owner_is_not_shown_it()
    {
        using var fx = new SettingFixture();
        // The shop and the player facts are set up before the page opens, so the buy button has a
        // working purchase behind it.
        IAPMgr.Instance.Initialize();
        ShellFacts.Player = new GameShellPlayer();
        fx.Open();

        fx.Tap("obj_RemoveADRoot/obj_RemoveAD/obj_btn_buy");

        Assert.Equal("SettingView", fx.Event("iap_clk")["item_category"]);
        // The purchase ends some frames after the tap, so the test steps until ownership is
        // recorded, then gives the open page two more frames to hide the offer.
        Assert.True(fx.Host.StepUntil(() => PlayerDataMgr.Instance.IsRemovedAds, 1200), "the purchase never ended");
        fx.Host.StepFrames(2);
        Assert.False(fx.Row("obj_RemoveADRoot").ActiveSelf);

        // Opening again covers the other path: the offer is now hidden because the player already
        // owns the removal, not because a purchase just ended.
        fx.Close();
        fx.Open();
        Assert.False(fx.Row("obj_RemoveADRoot").ActiveSelf);
    }
}
