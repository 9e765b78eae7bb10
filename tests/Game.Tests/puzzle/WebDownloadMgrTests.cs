/*
 * Checks how WebDownloadMgr maps a URL to a path under its temp root, fetches and stores the file,
 * and reports the outcome through its callbacks. A loopback HTTP server supplies the answers, and
 * the puzzle fixture runs the manager and collects its log. The tests go through Download, which
 * turns the callbacks into a list of results and a count of errors. Expected files are then looked
 * up on disk under Root, in a folder named after the file type.
 */
using System.Text;
using Engine.Assets;
using TestSupport.Http;
using ZORara;

namespace Game.Tests.puzzle;

public sealed class WebDownloadMgrTests : IDisposable
{
    private readonly PuzzleFixture _fx = new();
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _fx.Dispose();
    }

    private static WebDownloadMgr Web => WebDownloadMgr.Instance;

    private string Root => WebDownloadMgr.GetTempPath();

    /// <summary>
    /// Starts the request inside the fixture, then steps the fixture until Run has finished. The
    /// counts are returned only after that, so a callback called twice before the end shows up as a
    /// second result or error.
    /// </summary>
    private (List<T> Results, int Errors) Download<T>(string url, string savePath = "") where T : class
    {
        var results = new List<T>();
        var errors = 0;
        var done = false;
        _fx.Invoke(() => _ = Run());
        _fx.RunUntil(() => done, url);
        return (results, errors);

        async Task Run()
        {
            // The awaited call may return before a bundle's callback has come, so Run also waits
            // for this source. TrySetResult lets a second callback be counted instead of throwing.
            var settled = new TaskCompletionSource();
            await Web.DownLoadByWebRequest<T>(url, savePath, r => { results.Add(r); settled.TrySetResult(); }, null, () => { errors++; settled.TrySetResult(); });
            // For types other than AssetBundle the end of the awaited call is enough. If neither
            // callback ran, the test sees no results and no errors instead of waiting on.
            if (typeof(T) != typeof(AssetBundle) || errors > 0) settled.TrySetResult();
            await settled.Task;
            done = true;
        }
    }

    /// <summary>
    /// The query becomes part of the stored name: name.bundle?x=1 is kept as name_x=1.bundle. A
    /// known type is recognised within a longer ending, so pic.pngx gives png, while an unknown
    /// ending such as jpeg is used as it stands.
    /// </summary>
    [Theory]
    [InlineData("a bundle with a query", "http://cdn.example.com/levels/name.bundle?x=1", "bundle", "bundle/name_x=1.bundle")]
    [InlineData("a known type inside the piece", "http://cdn.example.com/a/pic.pngx", "png", "png/pic.png")]
    [InlineData("an unknown type", "http://cdn.example.com/a/pic.jpeg", "jpeg", "jpeg/pic.jpeg")]
    [InlineData("music", "https://cdn.example.com/bgm/track_2.mp3", "mp3", "mp3/track_2.mp3")]
    public void A_URL_is_stored_in_its_type_folder_under_the_root(string name, string url, string suffix, string relative)
    {
        Assert.True(WebDownloadMgr.GetSuffix(url) == suffix, name);
        Assert.Equal(Path.Combine(Root, relative), WebDownloadMgr.GetSavePath(url, ""));
    }

    [Fact]
    public void A_text_file_is_fetched_stored_and_read()
    {
        _server.Map("/cfg/notes.txt", new LoopbackResponse { Body = Encoding.UTF8.GetBytes("hello") });

        var (results, errors) = Download<TextAsset>(_server.Url("/cfg/notes.txt"));

        Assert.Equal(0, errors);
        Assert.Equal("hello", Assert.Single(results).Text);
        Assert.Equal("hello", File.ReadAllText(Path.Combine(Root, "txt", "notes.txt")));
    }

    [Fact]
    public void A_missing_file_calls_the_error_callback_once_and_stores_nothing()
    {
        _server.Map("/cfg/gone.txt", new LoopbackResponse { Status = 404 });

        var (results, errors) = Download<TextAsset>(_server.Url("/cfg/gone.txt"));

        Assert.Equal((0, 1), (results.Count, errors));
        Assert.False(File.Exists(Path.Combine(Root, "txt", "gone.txt")));
        Assert.True(_fx.Log.Has("error", "DownLoadByWebRequest error: HTTP/1.1 404"));
    }

    [Fact]
    public void A_non_http_address_reads_the_file_already_stored()
    {
        Directory.CreateDirectory(Path.Combine(Root, "txt"));
        File.WriteAllText(Path.Combine(Root, "txt", "local.txt"), "kept");

        var (results, errors) = Download<TextAsset>("asset://bundled/local.txt");

        Assert.Equal(("kept", 0), (Assert.Single(results).Text, errors));
        // The empty request list shows that the text came from disk and not from the server.
        Assert.Empty(_server.Requests);
    }

    [Theory]
    [InlineData("a save path above the root", "../../escape.txt")]
    [InlineData("an absolute save path elsewhere", "/tmp/zorara-escape.txt")]
    public void A_storage_path_outside_the_root_is_refused(string name, string savePath)
    {
        // The address is mapped so that a request would succeed; the single error must therefore
        // come from the refusal of the path.
        _server.Map("/cfg/notes.txt", new LoopbackResponse { Body = "x"u8.ToArray() });

        var (results, errors) = Download<TextAsset>(_server.Url("/cfg/notes.txt"), savePath);

        Assert.True((results.Count, errors) == (0, 1), name);
        Assert.Empty(_server.Requests);
        // Path.Combine drops Root when savePath is absolute, so the second row looks at /tmp
        // itself, while the first resolves two folders above Root.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(Root, savePath))));
    }

    [Fact]
    public void A_query_cannot_carry_the_stored_file_out_of_the_root()
    {
        _server.Map("/cfg/notes.txt", new LoopbackResponse { Body = "x"u8.ToArray() });
        // Answers addresses that are not mapped too, so a 404 cannot be what makes this download
        // fail.
        _server.Fallback = _ => new LoopbackResponse { Body = "x"u8.ToArray() };

        var (results, errors) = Download<TextAsset>(_server.Url("/cfg/notes.txt?a=/../../../../up"));

        Assert.Equal((0, 1), (results.Count, errors));
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(Root)!, "*up*", SearchOption.TopDirectoryOnly));
    }

    [Fact]
    public void A_failed_write_is_a_failure()
    {
        _server.Map("/cfg/notes.txt", new LoopbackResponse { Body = "x"u8.ToArray() });
        Directory.CreateDirectory(Path.Combine(Root, "txt", "notes.txt")); // a folder where the file should go

        var (results, errors) = Download<TextAsset>(_server.Url("/cfg/notes.txt"));

        Assert.Equal((0, 1), (results.Count, errors));
        // The server answers normally here, so the error comes from the write and must reach both
        // the callback and the log.
        Assert.True(_fx.Log.Has("error", "WebDownloadMgr"));
    }

    [Fact]
    public void A_bundle_is_stored_and_loaded_and_a_damaged_one_is_deleted()
    {
        var bundle = BundleFormat.Write([("Assets/x/PatchDB.json", "{}"u8.ToArray())]);
        // The served bytes are scrambled, and reading "{}" back below shows that loading undoes
        // it.
        _server.Map("/b/level.bundle", new LoopbackResponse { Body = PuzzleFixture.Scramble(bundle) });
        _server.Map("/b/broken.bundle", new LoopbackResponse { Body = "not a bundle"u8.ToArray() });

        var (loaded, errors) = Download<AssetBundle>(_server.Url("/b/level.bundle"));
        Assert.Equal(0, errors);
        Assert.Equal("{}", Encoding.UTF8.GetString(Assert.Single(loaded).LoadBytes("Assets/x/PatchDB.json")!));
        Web.CacheAssetBundle("level", loaded[0]);

        var (none, failures) = Download<AssetBundle>(_server.Url("/b/broken.bundle"));
        Assert.Equal((0, 1), (none.Count, failures));
        Assert.False(File.Exists(Path.Combine(Root, "bundle", "broken.bundle")));
        Assert.True(_fx.Log.Has("error", "Failed to load AssetBundle!"));
    }
}
