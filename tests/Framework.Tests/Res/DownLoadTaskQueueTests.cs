/*
 * Drives DownLoadTaskQueueMgr against a scripted downloader to pin down the start order of
 * packages, the merging of repeated requests, and what failure, interruption and pausing do. A
 * test makes its requests through Request and then plays the outcomes with Succeed and Fail. These
 * helpers run the call on the host and step two frames, so the queue has reacted before the next
 * assertion. Results are read from two records: _events holds the callbacks in order, and the
 * downloader's Started list holds the starts.
 */
using TestSupport;
using Engine;
using NQ;

namespace Framework.Tests.Res;

public sealed class DownLoadTaskQueueTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so the isolation is in force before the host is
    /// created; Dispose ends the two in the opposite order.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly CapturingLogger _log = new();
    private readonly ScriptedDownloader _downloader = new();
    private readonly DownLoadTaskQueueMgr _queue;
    private readonly List<string> _events = new();

    public DownLoadTaskQueueTests()
    {
        // Set before the queue is built, so that whatever the queue logs lands in _log.
        LogKit.SetLogger(_log);
        _queue = new DownLoadTaskQueueMgr(_downloader);
    }

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    private void Request(string package, EDownloadTaskPriority priority, bool immediately = false, string generation = "1", string? version = "")
    {
        // The tag carries the priority that was asked for, not the one the task ends up running
        // at, so merged or demoted requests can still be told apart in _events.
        var caller = $"{package}@{priority}";
        _host.Invoke(() => _queue.StartDownload(package, generation, version, priority,
            p => _events.Add($"ok {caller}"), p => _events.Add($"fail {caller}"), (p, v) => _events.Add($"progress {caller} {v}"), immediately));
        _host.StepFrames(2);
    }

    private void Succeed(string package)
    {
        _host.Invoke(() => _downloader.Succeed(package));
        _host.StepFrames(2);
    }

    private void Fail(string package)
    {
        _host.Invoke(() => _downloader.Fail(package));
        _host.StepFrames(2);
    }

    /// <summary>
    /// Holds one entry per start, so a package that is retried or resumed appears more than once.
    /// </summary>
    private string[] StartedPackages => _downloader.Started.Select(s => s.Package).ToArray();

    [Fact]
    public void A_cached_package_succeeds_at_once_and_queues_nothing()
    {
        _downloader.Cached.Add("A");
        Request("A", EDownloadTaskPriority.Normal);
        Assert.Equal(["ok A@Normal"], _events);
        Assert.Empty(_downloader.Started);
        Assert.Null(_queue.DownloadingTaskGroup);
    }

    [Theory]
    [InlineData("", "1")]
    [InlineData("A", "")]
    public void A_request_without_name_or_generation_fails_at_once(string package, string generation)
    {
        Request(package, EDownloadTaskPriority.High, generation: generation);
        Assert.Equal([$"fail {package}@High"], _events);
        Assert.True(_log.Has("error", "[DownLoadTaskQueueMgr] DownLoadTaskMgr StartDownload: Invalid Task packageName or generation!!"));
        Assert.Empty(_downloader.Started);
    }

    [Fact]
    public void Groups_run_one_at_a_time_most_urgent_first_and_equal_priorities_join_the_running_group()
    {
        Request("A", EDownloadTaskPriority.Low);
        Request("B", EDownloadTaskPriority.Normal);
        Request("C", EDownloadTaskPriority.High);
        Request("D", EDownloadTaskPriority.Low); // joins the running group and starts at once
        Assert.Equal(["A", "D"], StartedPackages);

        Succeed("A");
        // Both members of the Low group are finished before the queue is expected to move on. C
        // then goes ahead of B because High outranks Normal, although B asked first.
        Succeed("D");
        Assert.Equal(["A", "D", "C"], StartedPackages);
        Succeed("C");
        Assert.Equal(["A", "D", "C", "B"], StartedPackages);
        Succeed("B");
        Assert.Equal(["ok A@Low", "ok D@Low", "ok C@High", "ok B@Normal"], _events);
        Assert.Null(_queue.DownloadingTaskGroup);
    }

    [Fact]
    public void Repeated_requests_for_a_queued_package_merge_into_the_more_urgent_task()
    {
        // X keeps the queue busy, so the three requests for A meet while A is still waiting.
        Request("X", EDownloadTaskPriority.Normal);
        Request("A", EDownloadTaskPriority.Low);
        Request("A", EDownloadTaskPriority.High);
        Request("A", EDownloadTaskPriority.VeryLow);

        Succeed("X");
        Assert.Equal(["X", "A"], StartedPackages);
        // The High request raised the waiting Low task, and the later VeryLow one did not pull it
        // down again.
        Assert.Equal(EDownloadTaskPriority.High, _queue.DownloadingTaskGroup!.GetGroupPriority());
        Succeed("A");
        // The more urgent request's callback comes first and the task it took over follows, so
        // High is heard before Low although Low asked earlier. VeryLow merely joined and comes
        // last.
        Assert.Equal(["ok X@Normal", "ok A@High", "ok A@Low", "ok A@VeryLow"], _events);
        Assert.Single(_downloader.Started, s => s.Package == "A");
    }

    [Fact]
    public void A_request_for_the_package_the_running_group_downloads_joins_that_task()
    {
        Request("A", EDownloadTaskPriority.Normal);
        // The task is already running, so this caller is added behind the first one and hears the
        // result second, even with its higher priority.
        Request("A", EDownloadTaskPriority.High);
        Succeed("A");
        Assert.Equal(["ok A@Normal", "ok A@High"], _events);
        Assert.Single(_downloader.Started);
    }

    [Fact]
    public void An_urgent_request_with_immediately_interrupts_a_less_urgent_group()
    {
        Request("A", EDownloadTaskPriority.Normal);
        Request("B", EDownloadTaskPriority.Normal);
        // A and B share one Normal group. Finishing A first leaves the group with one finished and
        // one running download, so only B can be aborted.
        Succeed("A");
        Request("C", EDownloadTaskPriority.VeryHigh, immediately: true);

        Assert.Equal(["B"], _downloader.Aborted);
        Assert.Equal(["A", "B", "C"], StartedPackages);
        Succeed("C");
        // The interrupted group comes back: its cancelled download starts again, its finished one is gone.
        Assert.Equal(["A", "B", "C", "B"], StartedPackages);
        Succeed("B");
        // The interruption itself is not reported to B's caller, which hears only the final
        // success.
        Assert.Equal(["ok A@Normal", "ok C@VeryHigh", "ok B@Normal"], _events);
    }

    [Fact]
    public void An_urgent_request_without_immediately_waits_for_the_running_group()
    {
        Request("A", EDownloadTaskPriority.Normal);
        Request("C", EDownloadTaskPriority.VeryHigh);
        // Priority alone does not interrupt: even VeryHigh waits its turn when immediately is
        // false.
        Assert.Empty(_downloader.Aborted);
        Assert.Equal(["A"], StartedPackages);
        Succeed("A");
        Assert.Equal(["A", "C"], StartedPackages);
    }

    [Fact]
    public void A_failed_urgent_download_is_tried_again_at_normal_behind_other_normal_groups()
    {
        Request("H", EDownloadTaskPriority.High);
        // N is already waiting at Normal when H fails. H goes back in at Normal behind it, which
        // gives the starts H, N, H.
        Request("N", EDownloadTaskPriority.Normal);
        Fail("H");
        Assert.Empty(_events); // no failure callback yet
        Assert.Equal(["H", "N"], StartedPackages);

        Succeed("N");
        Assert.Equal(["H", "N", "H"], StartedPackages);
        // This attempt ran at Normal, where a failure is final, so the callback comes now, still
        // under the tag of the original High request.
        Fail("H");
        Assert.Equal(["ok N@Normal", "fail H@High"], _events);
        Assert.Null(_queue.DownloadingTaskGroup);
    }

    [Fact]
    public void A_failed_normal_download_reports_at_once()
    {
        Request("N", EDownloadTaskPriority.Normal);
        Fail("N");
        Assert.Equal(["fail N@Normal"], _events);
        // One start only: a request that began at Normal gets no second attempt.
        Assert.Single(_downloader.Started);
    }

    [Fact]
    public void Progress_reaches_the_caller_with_the_package_name()
    {
        Request("A", EDownloadTaskPriority.Normal, version: null);
        _host.Invoke(() => _downloader.Progress("A", 0.25f));
        Assert.Equal(["progress A@Normal 0.25"], _events);
        // A null version reaches the downloader as null and is not turned into an empty string.
        Assert.Equal(("A", "1", (string?)null), _downloader.Started[0]);
    }

    [Fact]
    public void A_paused_queue_puts_the_running_group_back_and_holds_until_resumed()
    {
        Request("A", EDownloadTaskPriority.Normal);
        _host.Invoke(_queue.PauseDownload);
        // Enough frames pass for a wrong restart during the pause to show up as a second entry in
        // Started.
        _host.StepFrames(3);
        Assert.Equal(["A"], _downloader.Aborted);
        Assert.Single(_downloader.Started);
        Assert.True(_log.Has("info", "[DownLoadTaskQueueMgr] 暂停下载"));

        _host.Invoke(_queue.ResumeDownload);
        _host.StepFrames(3);
        Assert.Equal(["A", "A"], StartedPackages);
        Succeed("A");
        // The abort caused by pausing produces no failure event; the caller hears just the success
        // of the second start.
        Assert.Equal(["ok A@Normal"], _events);
    }

    [Fact]
    public void A_success_callback_may_ask_for_the_next_download()
    {
        // The callback calls StartDownload while the queue is still dealing with the end of A, so
        // the queue must accept new work at that point. It adds no event for A, which is why only
        // "ok B" is expected.
        _host.Invoke(() => _queue.StartDownload("A", "1", "", EDownloadTaskPriority.Normal,
            _ => _queue.StartDownload("B", "1", "", EDownloadTaskPriority.Normal, p => _events.Add("ok B"))));
        _host.StepFrames(2);
        Succeed("A");
        Assert.Contains("B", StartedPackages);
        Succeed("B");
        Assert.Equal(["ok B"], _events);
        Assert.Null(_queue.DownloadingTaskGroup);
    }
}
