using Engine;
using GameTestSupport;
using NQ;
using TestSupport;
using TestSupport.Http;

namespace Game.Tests.shell;

/// <summary>A game's work still waiting when its engine ends stops there: the next game (the next test) never meets it.</summary>
public sealed class EndedGameTests
{
    [Fact]
    public void A_download_an_ended_game_left_waiting_neither_lands_nor_calls_back_under_the_next_game()
    {
        using var cdn = new LoopbackHttpServer();
        var release = new TaskCompletionSource();
        cdn.Map("/BGM/track.mp3", new LoopbackResponse { Body = [1, 2, 3, 4], HoldUntil = release.Task });
        using var saved = new TempFolder("ended-game");
        var target = saved.File("BGM/track.mp3");
        var heard = new List<string>();
        MainThreadContext endedContext;
        using (var ended = new GameFixture())
        {
            FileDownloadQueueMgr.Instance.AddDownload(cdn.Url("/BGM/track.mp3"), target,
                onSuccess: () => heard.Add("success"), onFail: () => heard.Add("failure"));
            Assert.True(ended.Host.RunUntil(() => cdn.CountRequests("/BGM/track.mp3") == 1), "the download never asked the CDN");
            endedContext = ended.Host.Runtime.Context;
        }

        using var next = new GameFixture();
        release.SetResult();
        // The engine's end stopped the transfer; its next step needs the ended game's main thread and is dropped there.
        Assert.True(SpinWait.SpinUntil(() => endedContext.DroppedCount > 0, TimeSpan.FromSeconds(10)), "the download never ended");
        // A step that went on anyway would reach the next game's main thread: its frames wake for posted work.
        next.Host.RunUntil(() => heard.Count > 0, maxFrames: 10);

        Assert.Empty(heard);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".tmp"));
        Assert.Equal(0, FileDownloadQueueMgr.Instance.GetDownloadingCount());
        Assert.Same(next.Host.Runtime, EngineRuntime.Current);
    }
}
