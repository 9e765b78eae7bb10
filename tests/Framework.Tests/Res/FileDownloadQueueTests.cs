/*
 * Runs the file download queue over real HTTP requests to a loopback server, with the results
 * written to a temporary folder. Add queues a request, and Hold makes the server keep an answer
 * back until the test completes the returned gate, so a test decides which downloads are running
 * at a given moment. Hold or Serve must come before Add for the same path, or the server's
 * fallback answers at once. Until steps the host until a condition is met, while time-outs depend
 * on a fake clock that moves only when a test advances it. Expected bytes are recomputed from the
 * request path.
 */
using System.Text;
using Engine;
using Framework.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using NQ;
using TestSupport;
using TestSupport.Http;

namespace Framework.Tests.Res;

public sealed class FileDownloadQueueTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly TempFolder _folder = new("zorara-downloads");
    private readonly LogCapture _log = new();
    private readonly FakeTimeProvider _clock = new();
    /// <summary>
    /// Holds the gates the tests create, so Dispose can open those that were left shut.
    /// </summary>
    private readonly List<TaskCompletionSource> _gates = new();
    /// <summary>
    /// Body size by request path, filled by Hold and Serve. A path that is missing here counts as
    /// 64 bytes, which is also the size the fallback sends.
    /// </summary>
    private readonly Dictionary<string, int> _sizes = new();
    private readonly DownloadFileMgr _files;
    private readonly FileDownloadQueueMgr _queue;

    public FileDownloadQueueTests()
    {
        // The fake clock governs the time-out for attempts that receive no data, so a 60-second
        // wait costs no real time.
        _files = new DownloadFileMgr(null, _clock);
        _queue = new FileDownloadQueueMgr(_files);
        _server.Fallback = request => LoopbackResponse.Bytes(Body(request.Path));
    }

    public void Dispose()
    {
        // Gates open before the server is disposed, so no held answer is left waiting.
        // TrySetResult is needed because a test may have completed some of them already.
        foreach (var gate in _gates) gate.TrySetResult();
        _log.Dispose();
        _server.Dispose();
        _folder.Dispose();
        _host.Dispose();
        _isolation.Dispose();
    }

    [Fact]
    public void Five_start_at_once_and_the_rest_start_as_running_ones_finish()
    {
        var gates = Enumerable.Range(0, 7).Select(i => Hold($"/f{i}")).ToArray();
        for (var i = 0; i < 7; i++) Add($"/f{i}");

        Assert.Equal(5, _queue.GetDownloadingCount());
        Assert.Equal(2, _queue.GetQueueCount());
        Assert.Equal("Queue: 2, Downloading: 5/5, Paused: False", _queue.GetQueueStatus());
        // The first five requests may reach the server in any order, so only the later positions,
        // 5 and 6, are checked by path.
        _host.Until(() => _server.Requests.Count == 5, "five requests");

        // Ending f3 frees one slot, and the longest-waiting request, f5, takes it. Ending f0
        // afterwards lets f6 in.
        gates[3].SetResult();
        _host.Until(() => _server.Requests.Count == 6, "the sixth request");
        Assert.Equal("/f5", _server.Requests[5].Path);
        Assert.True(File.Exists(Target("/f3")));

        gates[0].SetResult();
        _host.Until(() => _server.Requests.Count == 7, "the seventh request");
        Assert.Equal("/f6", _server.Requests[6].Path);

        // Gates 0 and 3 are already complete, and SetResult would throw on them.
        foreach (var gate in gates) gate.TrySetResult();
        _host.Until(() => _queue.GetDownloadingCount() == 0, "every download");
        for (var i = 0; i < 7; i++) AssertFile($"/f{i}");
    }

    [Fact]
    public void A_critical_request_starts_before_the_normal_ones_waiting()
    {
        var running = Enumerable.Range(0, 5).Select(i => Hold($"/run{i}")).ToArray();
        for (var i = 0; i < 5; i++) Add($"/run{i}");
        for (var i = 0; i < 4; i++)
        {
            // The waiting downloads are held as well, so whichever starts next cannot finish and
            // let another in before the check.
            Hold($"/wait{i}");
            Add($"/wait{i}");
        }
        Hold("/urgent");
        Add("/urgent", EFileDownloadPriority.Critical);
        _host.Until(() => _server.Requests.Count == 5, "the running requests");

        // One slot becomes free with four normal requests queued ahead of the urgent one, so the
        // sixth request at the server shows who was chosen.
        running[2].SetResult();
        _host.Until(() => _server.Requests.Count == 6, "the next request");

        Assert.Equal("/urgent", _server.Requests[5].Path);
    }

    [Fact]
    public void Requests_made_within_the_same_tick_start_in_the_order_they_were_made()
    {
        // With a single slot, the order of requests at the server is the order in which the queue
        // started them.
        _host.Invoke(() => _queue.SetMaxConcurrentDownloads(1));
        var first = Hold("/first");
        Add("/first");
        var a = Add("/a")!;
        var b = Add("/b")!;
        // Equal creation times mean that time cannot settle the order, so the queue has to keep
        // the order of the calls by other means.
        Assert.Equal(a.CreateTime, b.CreateTime);

        first.SetResult();
        _host.Until(() => File.Exists(Target("/a")) && File.Exists(Target("/b")), "both files");

        Assert.Equal(new[] { "/first", "/a", "/b" }, _server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void A_repeated_request_joins_the_running_one_for_success_and_progress()
    {
        // The gate keeps the first download running while the second caller joins.
        var gate = Hold("/song", size: 200_000);
        var heard = new List<string>();
        var progress = new List<string>();
        var first = Add("/song", onSuccess: () => heard.Add("first"), onProgress: _ => progress.Add("first"));
        var second = Add("/song", onSuccess: () => heard.Add("second"), onProgress: _ => progress.Add("second"));

        Assert.Same(first, second);
        gate.SetResult();
        _host.Until(() => heard.Count == 2, "both callers");

        Assert.Equal(new[] { "first", "second" }, heard);
        Assert.Contains("first", progress);
        Assert.Contains("second", progress);
        Assert.Equal(1, _server.CountRequests("/song"));
        Assert.Contains(_log.Infos, l => l.StartsWith("[FileDownloadQueueMgr] AddDownload: Task already exists, attaching callbacks.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeated_request_hears_the_failure_too()
    {
        // Hold offers no way to set a status, so this gate is made by hand and has to be added to
        // _gates here.
        var gate = new TaskCompletionSource();
        _gates.Add(gate);
        _server.Map("/gone", new LoopbackResponse { Status = 404, HoldUntil = gate.Task });
        var failed = new List<string>();
        Add("/gone", onFail: () => failed.Add("first"), retryTimes: 1);
        Add("/gone", onFail: () => failed.Add("second"), retryTimes: 1);

        gate.SetResult();
        _host.Until(() => failed.Count == 2, "both failures");

        Assert.Equal(new[] { "first", "second" }, failed);
        Assert.False(File.Exists(Target("/gone")));
    }

    [Fact]
    public void A_request_for_a_downloading_url_to_another_path_waits_and_then_downloads()
    {
        var gate = Hold("/shared");
        var url = _server.Url("/shared");
        var one = _folder.File("one/shared.bin");
        var two = _folder.File("two/shared.bin");
        var done = new List<string>();
        _host.Invoke(() => _queue.AddDownload(url, one, onSuccess: () => done.Add("one")));
        _host.Invoke(() => _queue.AddDownload(url, two, onSuccess: () => done.Add("two")));

        // Four slots are free, yet the second request waits: a URL is not downloaded twice at the
        // same time, and the different path keeps the two from being merged.
        Assert.Equal(1, _queue.GetDownloadingCount());
        Assert.Equal(1, _queue.GetQueueCount());
        gate.SetResult();
        _host.Until(() => done.Count == 2, "both paths");

        Assert.Equal(new[] { "one", "two" }, done);
        Assert.Equal(Body("/shared"), File.ReadAllBytes(one));
        Assert.Equal(Body("/shared"), File.ReadAllBytes(two));
        // The second path gets its own request after the first has finished. The gate is open by
        // then, so the answer comes at once.
        Assert.Equal(2, _server.CountRequests("/shared"));
    }

    [Fact]
    public void Two_failed_attempts_then_success_logs_both_retries_and_leaves_only_the_file()
    {
        var attempts = 0;
        // Evaluated for each request: attempts 1 and 2 get status 500, attempt 3 gets the body.
        _server.Map("/flaky", _ => ++attempts < 3 ? LoopbackResponse.WithStatus(500) : LoopbackResponse.Bytes(Body("/flaky")));
        var succeeded = false;
        Add("/flaky", onSuccess: () => succeeded = true, retryTimes: 3);

        _host.Until(() => succeeded, "the third attempt");

        // The logged number is that of the attempt about to start, so three attempts log 2 and 3.
        Assert.Equal(new[] { "重试 2", "重试 3" }, _log.Errors.Where(e => e.StartsWith("重试", StringComparison.Ordinal)));
        AssertFile("/flaky");
        // Listing the whole folder shows that no temporary file remains beside the target.
        Assert.Equal(new[] { Target("/flaky") }, Directory.GetFiles(Path.GetDirectoryName(Target("/flaky"))!));
    }

    [Fact]
    public void A_truncated_body_fails_and_leaves_the_old_file_untouched_with_no_temporary_file()
    {
        // The server breaks off after 100 of 1000 bytes, on each attempt.
        _server.Map("/cut", new LoopbackResponse { Body = Body("/cut", 1000), TruncateAfter = 100 });
        File.WriteAllText(Target("/cut"), "old song");
        var failed = 0;
        Add("/cut", onFail: () => failed++, retryTimes: 2);

        // The caller hears one failure for the request as a whole, not one per attempt.
        _host.Until(() => failed == 1, "the failure");

        // retryTimes counts the attempts in total, so 2 means two requests and not three.
        Assert.Equal(2, _server.CountRequests("/cut"));
        // Data is collected in a separate file ending in .tmp, so a broken download never touches
        // what is already at the target.
        Assert.Equal("old song", File.ReadAllText(Target("/cut")));
        Assert.False(File.Exists(Target("/cut") + ".tmp"));
        Assert.Contains(_log.Errors, e => e == "[FileDownloadQueueMgr] OnDownloadFail: URL: " + _server.Url("/cut"));
    }

    [Fact]
    public void An_attempt_without_data_for_the_time_out_fails()
    {
        Hold("/silent");
        var failed = false;
        // With a single attempt the time-out is final. Another attempt would begin a new wait on a
        // clock that no longer moves.
        Add("/silent", onFail: () => failed = true, retryTimes: 1, timeout: 60);
        // The attempt must be under way before the clock moves, or the 59 seconds could pass
        // before its time-out starts counting.
        _host.Until(() => _server.Requests.Count == 1, "the request");

        _clock.Advance(TimeSpan.FromSeconds(59));
        // Gives a time-out that fires too early, at 59 of 60 seconds, the chance to show.
        _host.StepFrames(3);
        Assert.False(failed);
        _clock.Advance(TimeSpan.FromSeconds(1));
        _host.Until(() => failed, "the time-out");

        Assert.Contains("Request timeout", _log.Errors);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_aborted_download_fails_its_callers_and_leaves_no_file()
    {
        var gate = Hold("/abort");
        var failed = 0;
        var item = Add("/abort", onFail: () => failed++)!;
        _host.Until(() => _server.Requests.Count == 1, "the request");

        _host.Invoke(() => item.CurrentOperation!.Abort());
        // The answer is released only after the abort, so late data meets a cancelled operation.
        // It must neither create a file nor call onFail a second time.
        gate.SetResult();
        _host.StepFrames(5);
        _host.Until(() => _queue.GetDownloadingCount() == 0, "the queue to let go");

        Assert.Equal(1, failed);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_successful_download_replaces_the_file_at_the_target()
    {
        File.WriteAllText(Target("/new"), "old");
        var done = false;
        Add("/new", onSuccess: () => done = true);

        _host.Until(() => done, "the download");

        AssertFile("/new");
    }

    [Fact]
    public void Progress_rises_to_one_on_the_main_thread()
    {
        // 1 << 20 is 1,048,576 bytes, large enough to arrive in many pieces.
        Serve("/big", size: 1 << 20);
        // The test's own thread steps the host, so it is the main thread that callbacks are
        // compared with.
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<(float Value, int Thread)>();
        var done = false;
        Add("/big", onSuccess: () => done = true, onProgress: p => seen.Add((p, Environment.CurrentManagedThreadId)));

        _host.Until(() => done, "the download");

        Assert.NotEmpty(seen);
        Assert.Equal(1f, seen[^1].Value);
        // Comparing with the sorted copy allows equal neighbours: the values may repeat but must
        // not fall.
        Assert.Equal(seen.Select(s => s.Value).Order(), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_callers_and_the_queue_go_on()
    {
        var heard = new List<string>();
        // With one slot, /two can start only if the queue lets go of /one despite the exception in
        // its callback.
        _host.Invoke(() => _queue.SetMaxConcurrentDownloads(1));
        // The throwing caller is registered first, so the second caller is reached only if the
        // exception is contained per callback.
        Add("/one", onSuccess: () => throw new InvalidOperationException("caller bug"));
        Add("/one", onSuccess: () => heard.Add("one"));
        Add("/two", onSuccess: () => heard.Add("two"));

        _host.Until(() => heard.Count == 2, "both downloads");

        Assert.Equal(new[] { "one", "two" }, heard);
        Assert.Contains(_log.Errors, e => e.StartsWith("[FileDownloadQueueMgr] OnDownloadSuccess: Error in user callback: ", StringComparison.Ordinal) && e.Contains("caller bug"));
    }

    [Fact]
    public void Paused_queues_start_nothing_new_until_resumed()
    {
        var done = false;
        _host.Invoke(() => _queue.PauseAll());
        Add("/later", onSuccess: () => done = true);

        Assert.True(_queue.IsPaused());
        // A paused queue still accepts the request: it counts as queued while all five slots stay
        // free.
        Assert.Equal(0, _queue.GetDownloadingCount());
        Assert.Contains("[FileDownloadQueueMgr] ProcessQueue: Download is paused", _log.Infos);
        Assert.Equal("Queue: 1, Downloading: 0/5, Paused: True", _queue.GetQueueStatus());

        _host.Invoke(() => _queue.ResumeAll());
        _host.Until(() => done, "the download");
        AssertFile("/later");
    }

    [Fact]
    public void A_maximum_of_zero_is_refused()
    {
        _host.Invoke(() => _queue.SetMaxConcurrentDownloads(0));

        // The refused value leaves the previous limit of five in force.
        Assert.Equal(5, _queue.GetMaxConcurrentDownloads());
        Assert.Contains("[FileDownloadQueueMgr] SetMaxConcurrentDownloads: maxCount must be greater than 0, got 0", _log.Warnings);
    }

    public static TheoryData<string, string?, string?> InvalidRequests => new()
    {
        { "empty url", "", "a.bin" },
        { "empty path", "http://127.0.0.1:1/a", "" },
        { "not a url", "not a url", "a.bin" },
        { "not http", "file:///etc/passwd", "a.bin" },
        { "a folder, not a file", "http://127.0.0.1:1/a", "folder/" },
    };

    [Theory]
    [MemberData(nameof(InvalidRequests))]
    public void An_invalid_request_fails_at_once(string name, string? url, string? path)
    {
        // The name serves only to label the row in the test results.
        _ = name;
        var failed = false;
        FileDownloadQueueItem? item = null;
        // An empty path is passed on as it is, because Path.Combine would turn it into the path of
        // the folder itself.
        var full = string.IsNullOrEmpty(path) ? path : Path.Combine(_folder.Path, path);

        _host.Invoke(() => item = _queue.AddDownload(url!, full!, onFail: () => failed = true));

        Assert.Null(item);
        // The flag is already set when Invoke returns: a refused request calls onFail within
        // AddDownload and gives back no item.
        Assert.True(failed);
        Assert.Contains("[FileDownloadQueueMgr] AddDownload: Invalid url or savePath", _log.Errors);
        Assert.Equal(0, _queue.GetQueueCount());
    }

    [Fact]
    public void The_downloader_keeps_one_operation_per_url_and_path()
    {
        Serve("/pair");
        var url = _server.Url("/pair");
        var one = _folder.File("one.bin");
        var two = _folder.File("two.bin");
        DownloadFileOperation a = null!, b = null!, c = null!;

        _host.Invoke(() =>
        {
            // The three calls share one Invoke, so no frame runs between them and the first
            // operation is still open when the same pair is asked for again.
            a = _files.DownloadFile(url, one, null, null, null);
            b = _files.DownloadFile(url, one, null, null, null);
            c = _files.DownloadFile(url, two, null, null, null);
        });
        // b needs no check of its own, as it is expected to be the same object as a.
        _host.Until(() => a.IsDone && c.IsDone, "both operations");

        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal(Body("/pair"), File.ReadAllBytes(one));
        Assert.Equal(Body("/pair"), File.ReadAllBytes(two));
        Assert.Equal(one + ".tmp", a.TempPath);
    }

    /// <summary>
    /// Maps the path to an answer that waits for the returned gate. Continuations run
    /// asynchronously so that SetResult does not run the server's sending code on the test thread.
    /// </summary>
    private TaskCompletionSource Hold(string path, int size = 64)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _gates.Add(gate);
        _sizes[path] = size;
        _server.Map(path, new LoopbackResponse { Body = Body(path, size), HoldUntil = gate.Task });
        return gate;
    }

    /// <summary>
    /// Answers at once, like the fallback, but with a chosen size that is recorded for AssertFile.
    /// </summary>
    private void Serve(string path, int size = 64)
    {
        _sizes[path] = size;
        _server.Map(path, LoopbackResponse.Bytes(Body(path, size)));
    }

    /// <summary>
    /// Returns null if the queue refuses the request. Invoke finishes the call before it returns,
    /// so item is set by then.
    /// </summary>
    private FileDownloadQueueItem? Add(string path, EFileDownloadPriority priority = EFileDownloadPriority.Normal,
        Action? onSuccess = null, Action? onFail = null, Action<float>? onProgress = null, int retryTimes = 3, int timeout = 60)
    {
        FileDownloadQueueItem? item = null;
        _host.Invoke(() => item = _queue.AddDownload(_server.Url(path), Target(path), priority, onSuccess, onFail, onProgress, retryTimes, timeout));
        return item;
    }

    /// <summary>
    /// The request path brings its own slash: "/f0" becomes "music/f0.bin" below the temporary
    /// folder.
    /// </summary>
    private string Target(string path) => _folder.File("music" + path + ".bin");

    private void AssertFile(string path)
    {
        Assert.Equal(Body(path, _sizes.GetValueOrDefault(path, 64)), File.ReadAllBytes(Target(path)));
        Assert.False(File.Exists(Target(path) + ".tmp"));
    }

    // Bytes that differ per path, so a file written from the wrong answer shows.
    private static byte[] Body(string path, int size = 64)
    {
        var seed = Encoding.UTF8.GetBytes(path);
        var body = new byte[size];
        // For "/a" the seed is 47, 97, so the body starts 47, 98, 49, 100: the seed repeats and
        // the index is added. The cast keeps the low eight bits. An empty path would divide by
        // zero here.
        for (var i = 0; i < size; i++) body[i] = (byte)(seed[i % seed.Length] + i);
        return body;
    }
}
