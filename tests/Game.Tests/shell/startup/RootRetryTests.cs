/*
 * Drives the retry timing of a failed remote fetch on a Root that is built directly, without
 * starting the game. NewRoot swaps the fetch action for one that only notes the host clock's time,
 * so a retry shows up as a new entry in the list. Each test reports results through
 * OnRemoteFetchComplete, steps the host and compares the noted times with the time of the report.
 */
using GameTestSupport;
using ZORara;

namespace Game.Tests.shell.startup;

public sealed class RootRetryTests
{
    private static (Root Root, List<double> Fetches) NewRoot(GameFixture game)
    {
        var fetches = new List<double>();
        var root = new Root();
        root.FetchAll = () => fetches.Add(game.Host.Clock.Time);
        return (root, fetches);
    }

    [Fact]
    public void Failed_fetches_wait_two_four_eight_up_to_sixty_four_seconds()
    {
        using var game = new GameFixture();
        var (root, fetches) = NewRoot(game);
        var waits = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            var start = game.Host.Clock.Time;
            game.Host.Invoke(() => root.OnRemoteFetchComplete(false));
            // Steps of 0.05 s can put a fetch slightly past its due time, which the rounding to
            // whole seconds below absorbs.
            game.Host.StepUntil(() => fetches.Count == i + 1, 10_000, 0.05f);
            waits.Add(Math.Round(fetches[i] - start));
        }
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits);
    }

    [Fact]
    public void One_retry_waits_at_a_time_and_a_success_starts_the_count_again()
    {
        using var game = new GameFixture();
        var (root, fetches) = NewRoot(game);
        game.Host.Invoke(() => root.OnRemoteFetchComplete(false));
        game.Host.Invoke(() => root.OnRemoteFetchComplete(false));
        // Ten seconds would cover a 2 s wait and a 4 s wait after it, so a single fetch shows that
        // the second failure armed no further retry and left the count at 1.
        game.Host.Advance(TimeSpan.FromSeconds(10), 0.05f);
        Assert.Single(fetches);
        Assert.Equal(1, root.RemoteRetryTimes);

        game.Host.Invoke(() => root.OnRemoteFetchComplete(true));
        Assert.Equal(0, root.RemoteRetryTimes);
        var start = game.Host.Clock.Time;
        game.Host.Invoke(() => root.OnRemoteFetchComplete(false));
        game.Host.StepUntil(() => fetches.Count == 2, 10_000, 0.05f);
        Assert.Equal(2, Math.Round(fetches[1] - start));
    }
}
