/*
 * Exercises BGMMgr, which keeps the player's selected music tracks, downloads the ones not built
 * in and picks what to play. Each test asks the shared MusicFixture for a manager over a made-up
 * track list, calls Init and then looks at storage, the local CDN server, the log or the playing
 * clip. Storage and the data folder belong to the fixture, so making a second manager from it acts
 * as a restart. Built-in tracks have ids b1, b2 and so on, and the downloadable one is d1.
 */
using NQ;
using TestSupport.Http;
using ZORara;

namespace Game.Tests.shell;

public sealed class BGMMgrTests : IDisposable
{
    private readonly MusicFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Reads the saved selection as raw JSON text, past the manager, so a test sees what the next
    /// start will load.
    /// </summary>
    private string Stored() => _fx.Storage.GetData(BGMMgr.SELECTED_BGM_KEY, "")!;

    [Fact]
    public void A_first_start_selects_every_built_in_track_once_in_settings_order()
    {
        // The first number counts built-in tracks and the second downloadable ones.
        var music = _fx.Make(MusicTracks.Setting(2, 0));

        music.Init();

        Assert.Equal("[\"b1\",\"b2\"]", Stored());
        // Besides the selection, a mark is stored per track once it has been selected
        // automatically. This mark keeps a track the player removes from coming back.
        Assert.Equal(1, _fx.Storage.GetData(BGMMgr.FIRST_SELECTED_BGM_KEY + "b1", 0));
        Assert.Equal(1, _fx.Storage.GetData(BGMMgr.FIRST_SELECTED_BGM_KEY + "b2", 0));
        Assert.Equal(["b1", "b2"], music.GetDownloadedAndBuiltinBGMDatas().Select(d => d.id));
    }

    [Fact]
    public void A_deselected_track_stays_deselected_after_a_restart_and_a_new_built_in_track_joins_once()
    {
        var first = _fx.Make(MusicTracks.Setting(2, 0));
        first.Init();
        Assert.True(first.TryRemoveSelectedBGM("b1"));

        // The same storage with one more track: b1 carries its mark and stays out, while b3 has
        // none and is added at the end.
        var second = _fx.Make(MusicTracks.Setting(3, 0));
        second.Init();

        Assert.Equal(["b2", "b3"], second.SelectedIds);
        Assert.False(second.IsSelectedBGM("b1"));
    }

    [Theory]
    [InlineData("the only selected track cannot go", "b1", "b1", false, "b1")]
    [InlineData("of two, one can go and the other stays", "b1,b2", "b1", true, "b2")]
    [InlineData("removing an unselected id with two selected is accepted and changes nothing", "b1,b2", "b3", true, "b1,b2")]
    public void At_least_one_track_stays_selected(string name, string selected, string remove, bool accepted, string left)
    {
        _ = name;
        _fx.Storage.SetData(BGMMgr.SELECTED_BGM_KEY, Utility.Json.Serialize(selected.Split(',')));
        // With the three marks set, Init adds nothing, and the selection stays exactly as the case
        // describes it.
        foreach (var id in new[] { "b1", "b2", "b3" }) _fx.Storage.SetData(BGMMgr.FIRST_SELECTED_BGM_KEY + id, 1);
        var music = _fx.Make(MusicTracks.Setting(3, 0));
        music.Init();

        Assert.Equal(accepted, music.TryRemoveSelectedBGM(remove));
        Assert.Equal(left.Split(','), music.SelectedIds);
        Assert.Equal(Utility.Json.Serialize(left.Split(',')), Stored());
    }

    [Fact]
    public void A_damaged_selection_after_every_track_was_once_selected_still_leaves_one_track_to_play()
    {
        // The JSON is cut off and cannot be read. As both marks are set, automatic selection would
        // add nothing either, so the manager has to fall back to b1 by itself.
        _fx.Storage.SetData(BGMMgr.SELECTED_BGM_KEY, "[\"b1\",");
        _fx.Storage.SetData(BGMMgr.FIRST_SELECTED_BGM_KEY + "b1", 1);
        _fx.Storage.SetData(BGMMgr.FIRST_SELECTED_BGM_KEY + "b2", 1);
        var music = _fx.Make(MusicTracks.Setting(2, 0));

        music.Init();
        _fx.Host.RunUntilComplete(music.PlayGameBGM());

        Assert.NotEmpty(_fx.Log.Errors);
        Assert.Equal(["b1"], music.SelectedIds);
        Assert.Equal("b1.mp3", _fx.Playing());
    }

    [Fact]
    public void With_nothing_to_select_game_music_leaves_the_current_music_playing()
    {
        var music = _fx.Make(MusicTracks.Setting(0, 0));
        music.Init();
        // Gives the channel a track to keep, so that an unwanted stop or change would show.
        _fx.Audio.PlayBGM(BGMMgr.MainBGMPath);

        _fx.Host.RunUntilComplete(music.PlayGameBGM());

        Assert.Empty(music.SelectedIds);
        Assert.Equal("main_bgm.mp3", _fx.Playing());
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 7)]
    [InlineData(2, 5)]
    public void Game_music_never_plays_the_same_track_twice_in_a_row(int tracks, int seed)
    {
        // The seed makes the random picks repeatable, so a failing case fails again in the same
        // way.
        var music = _fx.Make(MusicTracks.Setting(tracks, 0), seed);
        music.Init();
        var played = new List<string>();

        for (var i = 0; i < 60; i++)
        {
            _fx.Host.RunUntilComplete(music.PlayGameBGM());
            played.Add(_fx.Playing()!);
        }

        // Pairs each play with the one after it, so 60 plays give 59 comparisons.
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Also rules out a picker that avoids repeats but leaves a track out, such as one that
        // swaps between two of three.
        Assert.Equal(tracks, played.Distinct().Count());
    }

    [Fact]
    public void With_one_selected_track_game_music_plays_it_every_time()
    {
        var music = _fx.Make(MusicTracks.Setting(2, 0));
        music.Init();
        // With only b2 left, the rule against repeats must give way, or nothing could be played.
        music.TryRemoveSelectedBGM("b1");

        for (var i = 0; i < 5; i++)
        {
            _fx.Host.RunUntilComplete(music.PlayGameBGM());
            Assert.Equal("b2.mp3", _fx.Playing());
        }
    }

    [Fact]
    public void A_selected_id_the_settings_no_longer_hold_is_logged_and_the_music_stays()
    {
        _fx.Storage.SetData(BGMMgr.SELECTED_BGM_KEY, "[\"gone\"]");
        // The mark keeps b1 from joining the selection, so "gone" is the only id that can be
        // picked.
        _fx.Storage.SetData(BGMMgr.FIRST_SELECTED_BGM_KEY + "b1", 1);
        var music = _fx.Make(MusicTracks.Setting(1, 0));
        music.Init();
        _fx.Audio.PlayBGM(BGMMgr.MainBGMPath);

        _fx.Host.RunUntilComplete(music.PlayGameBGM());

        Assert.Contains("PlayGameBGM bgmData is null id:gone", _fx.Log.Errors);
        Assert.Equal("main_bgm.mp3", _fx.Playing());
    }

    [Fact]
    public void A_track_downloaded_after_start_becomes_available_and_is_selected_once()
    {
        // The server must have the file before Init, because Init starts the download.
        _fx.Serve("d1.mp3", MusicTracks.Track());
        var music = _fx.Make(MusicTracks.Setting(1, 1));

        music.Init();
        Assert.False(music.FileExistBGM("d1"));
        _fx.Until(() => music.FileExistBGM("d1"), "the download");

        Assert.Equal("/BGM/d1.mp3", Assert.Single(_fx.Cdn.Server.Requests).Path);
        Assert.Equal(["b1", "d1"], music.SelectedIds);
        Assert.False(music.HasUnDownloadedBGM());
        Assert.True(File.Exists(Path.Combine(_fx.DataFolder, "BGM", "d1.mp3")));

        // Deselected, it is never selected automatically again, even when its file is found at the next start.
        music.TryRemoveSelectedBGM("d1");
        // The file is on disk now, so it is available straight after Init, but its mark keeps it
        // out of the selection.
        var restarted = _fx.Make(MusicTracks.Setting(1, 1));
        restarted.Init();
        Assert.True(restarted.FileExistBGM("d1"));
        Assert.Equal(["b1"], restarted.SelectedIds);
    }

    [Fact]
    public void Without_a_CDN_base_nothing_is_fetched_at_the_start_or_the_retry_ticks_and_no_error_is_logged()
    {
        _fx.Serve("d1.mp3", MusicTracks.Track());
        var music = _fx.Make(MusicTracks.Setting(1, 1), cdnBase: "");

        music.Init();
        // Two intervals and one second more, so two retry ticks pass after the attempt at the
        // start.
        _fx.Host.Advance(TimeSpan.FromMilliseconds(BGMMgr.RetryIntervalMs * 2 + 1000), frameSeconds: 1f);

        Assert.Equal(0, _fx.Downloads.GetQueueCount() + _fx.Downloads.GetDownloadingCount());
        Assert.Empty(_fx.Cdn.Server.Requests);
        Assert.False(music.FileExistBGM("d1"));
        Assert.Equal(["b1"], music.SelectedIds);
        Assert.Empty(_fx.Log.Errors);
        // The notice appears once, although the start and two ticks each had a reason to give it.
        Assert.Single(_fx.Log.Lines, l => l.Contains("no CDN base", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_download_is_tried_again_at_the_retry_tick_and_then_arrives()
    {
        _fx.Serve("d1.mp3", MusicTracks.Track());
        // Only the next request is answered with 503. The one after it gets the served file.
        _fx.Cdn.FailNext("/BGM/d1.mp3", _ => LoopbackResponse.WithStatus(503));
        var music = _fx.Make(MusicTracks.Setting(1, 1));

        music.Init();
        _fx.Until(() => _fx.Downloads.GetDownloadingCount() == 0, "the failed download");
        Assert.False(music.FileExistBGM("d1"));
        Assert.Equal(1, _fx.Cdn.Count("/BGM/d1.mp3"));

        // Stops short of the tick, where the count must still be 1. The two seconds that follow
        // carry the clock past it.
        _fx.Host.Advance(TimeSpan.FromMilliseconds(BGMMgr.RetryIntervalMs - 1000), frameSeconds: 1f);
        Assert.Equal(1, _fx.Cdn.Count("/BGM/d1.mp3"));
        _fx.Host.Advance(TimeSpan.FromSeconds(2), frameSeconds: 0.5f);
        _fx.Until(() => music.FileExistBGM("d1"), "the retried download");

        Assert.Equal(2, _fx.Cdn.Count("/BGM/d1.mp3"));
    }

    [Fact]
    public void The_retry_tick_does_nothing_while_the_download_queue_has_work()
    {
        _fx.Serve("d1.mp3", MusicTracks.Track());
        // Paused before Init, so the download is queued but cannot start.
        _fx.Downloads.PauseAll();
        var music = _fx.Make(MusicTracks.Setting(1, 1));

        music.Init();
        _fx.Host.Advance(TimeSpan.FromMilliseconds(BGMMgr.RetryIntervalMs * 2 + 1000), frameSeconds: 1f);

        // Still one entry after two ticks: a tick that ignored the waiting work would have queued
        // d1 again.
        Assert.Equal(1, _fx.Downloads.GetQueueCount());
        Assert.Equal(0, _fx.Cdn.Count("/BGM/d1.mp3"));
        _fx.Downloads.ResumeAll();
        _fx.Until(() => music.FileExistBGM("d1"), "the download");
    }

    [Fact]
    public void A_partial_file_left_by_an_earlier_run_is_not_available_and_is_downloaded_again()
    {
        // Only the first 20 bytes are on disk. Availability depends on the expected length and not
        // just on the file being there.
        _fx.Downloaded("d1.mp3", MusicTracks.Track()[..20]);
        _fx.Serve("d1.mp3", MusicTracks.Track());
        var music = _fx.Make(MusicTracks.Setting(1, 1));

        music.Init();

        Assert.False(music.FileExistBGM("d1"));
        Assert.DoesNotContain(music.GetDownloadedAndBuiltinBGMDatas(), d => d.id == "d1");
        // An unavailable track gives -1, the same result as an unknown id.
        Assert.Equal(-1, music.PlayBGMById("d1"));
        _fx.Until(() => music.FileExistBGM("d1"), "the download");
        Assert.Equal(MusicTracks.Size, new FileInfo(Path.Combine(_fx.DataFolder, "BGM", "d1.mp3")).Length);
    }

    [Fact]
    public void A_download_that_arrives_with_another_length_than_shipped_stays_unavailable()
    {
        _fx.Serve("d1.mp3", MusicTracks.Track()[..40]);
        var music = _fx.Make(MusicTracks.Setting(1, 1));

        music.Init();
        // Waiting for the request count as well matters: before the download starts, the number in
        // progress is also zero.
        _fx.Until(() => _fx.Cdn.Count("/BGM/d1.mp3") == 1 && _fx.Downloads.GetDownloadingCount() == 0, "the download");
        // Gives the manager time to handle the finished download before its result is judged.
        _fx.Host.StepFrames(2);

        Assert.False(music.FileExistBGM("d1"));
        Assert.Equal(["b1"], music.SelectedIds);
        Assert.False(File.Exists(Path.Combine(_fx.DataFolder, "BGM", "d1.mp3")));
    }

    [Fact]
    public void A_preview_plays_while_music_is_muted_and_game_music_reads_a_downloaded_file()
    {
        // The complete file is placed before Init, so it is found at the start and needs no
        // download.
        _fx.Downloaded("d1.mp3", MusicTracks.Track());
        var music = _fx.Make(MusicTracks.Setting(0, 1));
        music.Init();
        _fx.Audio.BGMMute = true;

        var channel = music.PlayBGMById("d1");

        Assert.Equal(0, channel);
        var source = _fx.Audio.GetListByType(SoundType.BGM)![0].GetAudioSource()!;
        Assert.False(source.Mute);
        Assert.True(source.Loop);
        Assert.Equal(-1, music.PlayBGMById("nope"));
        Assert.Contains("PlayBGMById bgmData is null id:nope", _fx.Log.Errors);

        _fx.Host.RunUntilComplete(music.PlayGameBGM());
        // Game music obeys the mute setting again on the same channel the preview had used
        // unmuted.
        Assert.True(_fx.Audio.GetListByType(SoundType.BGM)![0].GetAudioSource()!.Mute);
    }
}
