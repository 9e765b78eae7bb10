/*
 * Opens the music popup headlessly, drives it through its rows and buttons, and checks the rows,
 * the library's selection and the track that is playing. xUnit makes a new instance for each test
 * case, so the constructor builds the fixture, the terms and the view stack afresh. A typical test
 * fills the library with Library, calls Open, invokes click handlers and compares the rows as the
 * strings Row makes. The library, its storage and the audio are shared through _fx, while the
 * popup is reached through App.UI, so the library has to exist before the popup opens.
 */
using Engine;
using Game.Tests.shell;
using NQ;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The music popup opened headlessly through the view stack, over the fixture's tracks and audio.</summary>
public sealed class SelectMusicViewTests : IDisposable
{
    private readonly MusicFixture _fx = new();
    private readonly TemplateRegistry _registry = new();
    private readonly LocalizationPackage _terms = new();
    /// <summary>
    /// Field initializers run in order before the constructor body, so the hooks already record
    /// when the view stack is built. A recorded toast reads as its text, "@" and two numbers, as in
    /// "Keep at least one song selected.@0,0".
    /// </summary>
    private readonly List<string> _toasts = new RecordingShellHooks().Install().Toasts;

    public SelectMusicViewTests()
    {
        UISystems.Install(_fx.Host.Runtime);
        // bgm_name_02 gets no term here, so its row shows the key itself as the title, and the
        // expected rows below count on that.
        _terms.AddSource(new LanguageSource("test", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string>
            {
                ["bgm_name_01"] = "Quiet Puzzle", ["bgm_name_03"] = "Summer Breeze", ["music_toast"] = "Keep at least one song selected.",
            },
        }));
        ILMgr.UseLocalization(_terms);
        ILMgr.ChangeLanguage(ILLanguage.English);
        // The popup's template goes into a registry of this instance, which the loader below reads
        // instead of TemplateRegistry.Shared.
        _registry.TryRegister(SelectMusicView.TemplatePath, SelectMusicViewTemplate.Build);
        App.Event = new EventKit();
        App.UI = new UIKit(new RegistryTemplateLoader(_registry));

        // The root takes its name from UIKit.UIRootName and gets its children and the Driver
        // before it joins the world, so the first frame already meets a whole view stack.
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        uiRoot.AddChild(new Node("Root")).Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        uiRoot.AddComponent(new Driver());
        _fx.Host.World.AddRoot(uiRoot);
    }

    public void Dispose()
    {
        _fx.Dispose();
    }

    // Two built-in tracks, two downloadable ones of which only d1 has arrived; b1 and d1 are selected.
    private BGMMgr Library()
    {
        // The file and the stored selection are in place before Init, because the library builds
        // its state from them. With no file for the second downloadable track, Setting(2, 2) gives
        // three rows instead of four: b1, b2 and d1.
        _fx.Downloaded("d1.mp3", MusicTracks.Track());
        _fx.Storage.SetData(BGMMgr.SELECTED_BGM_KEY, "[\"b1\",\"d1\"]");
        foreach (var id in new[] { "b1", "b2", "d1" }) _fx.Storage.SetData(BGMMgr.FIRST_SELECTED_BGM_KEY + id, 1);
        var music = _fx.Make(MusicTracks.Setting(2, 2));
        music.Init();
        music.StopRetry();
        return music;
    }

    private SelectMusicView Open()
    {
        var view = App.UI.OpenSync<SelectMusicView>();
        Assert.NotNull(view);
        // The frames let the popup start and fill its rows before a test reads them.
        _fx.Host.StepFrames(20);
        return view!;
    }

    private void Close()
    {
        App.UI.Close<SelectMusicView>(true);
        // Closing takes time to finish, so half a second passes before the popup is expected to be
        // gone from the view stack.
        _fx.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Null(App.UI.GetUI<SelectMusicView>());
    }

    /// <summary>
    /// Packs a row into title|selection|icon, so one comparison covers all three. A selected track
    /// being heard gives "Summer Breeze|selected|pause". Both icons showing would read "playpause"
    /// and neither would leave the last part empty, so a broken swap fails the comparison too.
    /// </summary>
    private static string Row(UIItemMusic row) =>
        $"{row.txt_name!.Content}|{(row.obj_selected!.ActiveSelf ? "selected" : "-")}|{(row.obj_play!.ActiveSelf ? "play" : "")}{(row.obj_pause!.ActiveSelf ? "pause" : "")}";

    /// <summary>
    /// Writes one digit per placeholder in list order, 1 for an active one: three tracks over four
    /// placeholders give "1110".
    /// </summary>
    private static string Placeholders(SelectMusicView view) => string.Concat(view.layoutEmptyList.Select(p => p.ActiveSelf ? '1' : '0'));

    [Fact]
    public void Every_available_track_is_listed_in_settings_order_with_its_title_and_state()
    {
        Library();

        var view = Open();

        Assert.Equal(["Quiet Puzzle|selected|play", "bgm_name_02|-|play", "Summer Breeze|selected|play"], view.Items.Select(Row));
        Assert.All(view.Items, row => Assert.True(row.Node.ActiveInHierarchy));
        Assert.Equal("1110", Placeholders(view));
        Assert.Equal(["b1", "b2", "d1"], view.Items.Select(r => r.BgmData!.id));
    }

    /// <summary>
    /// The active placeholders match the track count up to the four there are: 2 tracks give "1100"
    /// and 6 give "1111". An empty library also gives "1111", because the template's own state is
    /// then left as it is. The downloadable count is 0, so the result does not hang on files.
    /// </summary>
    [Theory]
    [InlineData(0, "1111", 0)]
    [InlineData(2, "1100", 2)]
    [InlineData(6, "1111", 6)]
    public void The_placeholders_follow_the_number_of_tracks_and_keep_their_template_state_without_any(int tracks, string shown, int rows)
    {
        var music = _fx.Make(MusicTracks.Setting(tracks, 0));
        music.Init();

        var view = Open();

        Assert.Equal(shown, Placeholders(view));
        Assert.Equal(rows, view.Items.Count);
    }

    [Fact]
    public void Playing_one_row_then_another_swaps_the_icons_and_the_music_and_pausing_stops_it()
    {
        Library();
        _fx.Audio.PlayBGM(BGMMgr.MainBGMPath);
        var view = Open();
        // Both rows are selected from the start, so in the comparisons below only the icon can
        // change.
        var (a, b) = (view.Items[0], view.Items[2]);

        a.btn_play!.OnClick.Invoke();
        Assert.Equal("b1.mp3", _fx.Playing());
        b.btn_play!.OnClick.Invoke();

        Assert.Equal("Quiet Puzzle|selected|play", Row(a));
        Assert.Equal("Summer Breeze|selected|pause", Row(b));
        Assert.Equal("d1.mp3", _fx.Playing());

        // A second click on the row being heard stops the preview and leaves nothing playing; the
        // menu track returns when the popup closes.
        b.btn_play.OnClick.Invoke();
        Assert.Null(_fx.Playing());
        Assert.Equal("Summer Breeze|selected|play", Row(b));

        Close();
        Assert.Equal("main_bgm.mp3", _fx.Playing());
    }

    /// <summary>
    /// The track playing beforehand is b2 and not the menu track, so a close that restarted the
    /// menu music without need would show up here.
    /// </summary>
    [Fact]
    public void Opening_and_closing_without_listening_leaves_the_music_alone()
    {
        Library();
        _fx.Audio.PlayBGM(BGMData.BuiltinFolder + "b2.mp3");
        Open();

        Close();

        Assert.Equal("b2.mp3", _fx.Playing());
    }

    [Fact]
    public void Selecting_and_deselecting_reach_the_library_and_the_last_selected_track_stays_with_a_toast()
    {
        var music = Library();
        var view = Open();
        var (b1, b2, d1) = (view.Items[0], view.Items[1], view.Items[2]);

        // The selection starts as b1 and d1. Adding b2 first keeps it from running empty while the
        // other two are dropped, so no toast is due until b2 alone is left.
        b2.btn_select!.OnClick.Invoke();
        b1.btn_select!.OnClick.Invoke();
        d1.btn_select!.OnClick.Invoke();
        Assert.Equal(["b2"], music.SelectedIds);
        Assert.Empty(_toasts);

        // Deselecting the last track is refused: the row, the library's list and the stored JSON
        // all still hold b2, and the toast is the sole effect.
        b2.btn_select.OnClick.Invoke();

        Assert.Equal(["Keep at least one song selected.@0,0"], _toasts);
        Assert.Equal("bgm_name_02|selected|play", Row(b2));
        Assert.Equal(["b2"], music.SelectedIds);
        Assert.Equal("[\"b2\"]", _fx.Storage.GetData(BGMMgr.SELECTED_BGM_KEY, ""));
    }

    [Fact]
    public void In_the_wired_game_the_refused_deselection_pops_up_the_special_toast()
    {
        Library();
        // Installing the game's own wiring after the constructor's recording hooks sends the
        // refusal to the real toast, which is why the text is read from SpecialToast and not from
        // _toasts.
        GameWiring.Install();
        var view = Open();
        var (b1, d1) = (view.Items[0], view.Items[2]);
        b1.btn_select!.OnClick.Invoke();

        d1.btn_select!.OnClick.Invoke();

        Assert.Equal("Keep at least one song selected.", RavarevAde.Common.Toast.SpecialToast?.uiText?.Content);
        Assert.Equal(["d1"], BGMMgr.Instance.SelectedIds);
    }

    /// <summary>
    /// The preview has to be audible although music is muted, but the mute setting itself must
    /// survive it. No track plays before the popup opens, and closing after a preview still starts
    /// the menu track.
    /// </summary>
    [Fact]
    public void While_music_is_muted_the_preview_is_heard_and_the_menu_music_after_it_stays_muted()
    {
        Library();
        _fx.Audio.BGMMute = true;
        var view = Open();

        view.Items[1].OnPlayClick();
        var preview = _fx.Audio.GetListByType(SoundType.BGM)![0].GetAudioSource()!;
        Assert.False(preview.Mute);
        Assert.Equal("b2.mp3", _fx.Playing());

        Close();
        // The source is fetched again after closing, since the menu track need not play on the
        // source the preview used.
        var menu = _fx.Audio.GetListByType(SoundType.BGM)![0].GetAudioSource()!;
        Assert.Equal("main_bgm.mp3", _fx.Playing());
        Assert.True(menu.Mute);
    }

    [Fact]
    public void The_backdrop_the_close_button_and_the_back_key_close_the_popup()
    {
        Library();
        var clicks = 0;
        Utility.UIButton.BtnClickPreCallback = () => clicks++;

        Open().FindChildComponent<Button>("btn_close_bg")!.OnClick.Invoke();
        _fx.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Null(App.UI.GetUI<SelectMusicView>());

        Open().FindChildComponent<Button>("root/panel/up_node/btn_off")!.OnClick.Invoke();
        _fx.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Null(App.UI.GetUI<SelectMusicView>());
        // The count covers both closings so far, by the backdrop and by the close button, so just
        // one of the two runs the click callback.
        Assert.Equal(1, clicks);

        Open();
        // The key is only queued here; the frames inside Advance let the Driver's Update hand it
        // to the view stack.
        InputQueue.BackKey();
        _fx.Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Null(App.UI.GetUI<SelectMusicView>());
    }

    /// <summary>
    /// Guards the paths the popup looks its children up by: renaming a node in the template breaks
    /// the binding, and this test names the path that went missing.
    /// </summary>
    [Fact]
    public void The_view_carries_the_view_table_entry_and_its_template_the_children_it_binds()
    {
        Assert.True(UIViewTable.Matches(typeof(SelectMusicView)));
        var template = SelectMusicViewTemplate.Build();
        foreach (var path in new[] { "btn_close_bg", "root/panel/up_node/txt_title", "root/panel/up_node/btn_off", "root/panel/Scroll View/Viewport/Content/m_item_music" })
            Assert.NotNull(template.Find(path));
        Assert.True(template.GetComponent<SelectMusicView>()!.layoutEmptyList.Count >= 4);
    }

    // Ticks the view stack each frame, as the hub does.
    private sealed class Driver : Component
    {
        /// <summary>
        /// Without this tick the back key would not reach the popup, as nothing else in this class
        /// calls the view kit's Update.
        /// </summary>
        protected override void Update() => App.UI?.Update();
    }
}
