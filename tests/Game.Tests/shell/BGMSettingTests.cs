/*
 * Checks how the list of music tracks is loaded from JSON in the built-in resources and how a
 * track's path is formed. The resource root points to a temporary folder and the logger to a list,
 * so a test writes the file it needs, calls Load and then counts the logged errors.
 */
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

public sealed class BGMSettingTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("bgm-setting");
    private readonly MusicFixture.ListLogger _log = new();

    public BGMSettingTests()
    {
        BuiltinResources.Root = _folder.Path;
        LogKit.Logger = _log;
    }

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// Expected text has the form id:builtin:size. Fields missing from the JSON read as False and
    /// 0, as in "a:False:0".
    /// </summary>
    [Theory]
    [InlineData("the shipped form", "{\"bgmDatas\":[{\"id\":\"a\",\"lan_key\":\"t\",\"audio_name\":\"a.mp3\",\"builtin\":true},{\"id\":\"b\",\"audio_name\":\"b.mp3\",\"size\":9}]}", "a:True:0,b:False:9", false)]
    [InlineData("an entry without id or file is dropped", "{\"bgmDatas\":[{\"audio_name\":\"x.mp3\"},null,{\"id\":\"c\"},{\"id\":\"a\",\"audio_name\":\"a.mp3\"}]}", "a:False:0", true)]
    [InlineData("damaged JSON gives no tracks", "{\"bgmDatas\":[", "", true)]
    [InlineData("an explicit null list gives no tracks", "{\"bgmDatas\":null}", "", false)]
    public void The_track_list_is_read_from_the_built_in_resources(string name, string json, string expected, bool logged)
    {
        _ = name;
        _folder.Write("resources/BGMSetting.json", json);

        var setting = BGMSetting.Load();

        Assert.Equal(expected, string.Join(",", setting.bgmDatas.Select(d => $"{d.id}:{d.builtin}:{d.size}")));
        // An explicit null list counts as empty and is not an error, while damaged JSON and
        // dropped entries are logged.
        Assert.Equal(logged, _log.Errors.Count > 0);
    }

    [Fact]
    public void A_missing_track_list_is_logged_and_gives_no_tracks()
    {
        // Nothing was written to the folder, so Load finds no file and returns an empty list
        // instead of throwing.
        Assert.Empty(BGMSetting.Load().bgmDatas);
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Paths_put_built_in_tracks_at_their_asset_address_and_downloaded_ones_under_the_data_folder()
    {
        // The data folder passed in has no effect on a built-in track's path.
        Assert.Equal("Assets/ZORara/Bundles/Audio/Music/a.mp3", new BGMData { audio_name = "a.mp3", builtin = true }.GetPath("/data"));
        Assert.Equal("/data/BGM/b.mp3", new BGMData { audio_name = "b.mp3" }.GetPath("/data"));
    }
}
