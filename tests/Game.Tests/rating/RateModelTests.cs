/*
 * Checks when RateModel asks for a rating, when it chooses the in-app review, and how its star
 * history is stored. Fresh replaces the clock and the player with controllable ones before
 * initializing the shared RateModel, then hands back decideAt, which moves both and returns the
 * decision. Tests build a history with AddRateLocalData and ask again at a later time or level.
 */
using Game.Tests.ads;
using ZORara;

namespace Game.Tests.rating;

public sealed class RateModelTests
{
    /// <summary>
    /// Times are in seconds, as the length of Day shows; the tests count their days from this
    /// moment.
    /// </summary>
    private const long Install = 1_772_442_000;
    private const long Day = 86400;

    /// <summary>
    /// Completes both steps at once and counts launches, so a test can tell whether the review flow
    /// reached the platform service.
    /// </summary>
    private sealed class ReviewThatRuns : IInAppReviewService
    {
        public int Launches;
        public Task<object> RequestReviewFlow() => Task.FromResult<object>("ticket");
        public Task LaunchReviewFlow(object ticket)
        {
            Launches++;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The clock and player are captured
    /// by decideAt, so a later call also changes the time and level seen by records added after it.
    /// </summary>
    private static AdsGameFixture Fresh(out Func<long, int, RateType> decideAt, IReadOnlyDictionary<string, object>? remote = null)
    {
        var game = new AdsGameFixture(remote, startSdk: false);
        long now = Install;
        var player = new IdleShellPlayer();
        // The clock is replaced before Initialize, so the history seeded there cannot depend on
        // the real time.
        RateModel.Now = () => now;
        ShellFacts.Player = player;
        RateModel.Instance.Initialize();
        decideAt = (at, current) =>
        {
            now = at;
            player.CurrMainlineLevel = current;
            return RateModel.Instance.GetRateType();
        };
        return game;
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum History { SeedOnly, FourAtLevelTwo, FiveFirst, ThreeFiveFive, FourFiveFourFive, ClosedAfterFive }

    /// <summary>
    /// With the seed alone, level 3 or two days are enough. After a 4 recorded at level 2, level
    /// 102 is too early and 103 suffices, as do three days. A five leads to the in-app review even
    /// if a 0 follows it, but not in the 4, 5, 4, 5 history.
    /// </summary>
    [Theory]
    [InlineData(History.SeedOnly, 0, 2, RateType.None)]
    [InlineData(History.SeedOnly, 0, 3, RateType.Normal)]
    [InlineData(History.SeedOnly, 2, 2, RateType.Normal)]
    [InlineData(History.SeedOnly, 1, 2, RateType.None)]
    [InlineData(History.FourAtLevelTwo, 0, 102, RateType.None)]
    [InlineData(History.FourAtLevelTwo, 0, 103, RateType.Normal)]
    [InlineData(History.FourAtLevelTwo, 3, 4, RateType.Normal)]
    [InlineData(History.FiveFirst, 0, 3, RateType.IAR)]
    [InlineData(History.FiveFirst, 0, 4, RateType.IAR)]
    [InlineData(History.ThreeFiveFive, 0, 4, RateType.IAR)]
    [InlineData(History.FourFiveFourFive, 0, 5, RateType.None)]
    [InlineData(History.ClosedAfterFive, 0, 4, RateType.IAR)]
    public void The_rating_decision_follows_the_history_levels_and_days(History history, int days, int currentLevel, RateType expected)
    {
        using var game = Fresh(out var decideAt);
        int[] stars = history switch
        {
            History.FourAtLevelTwo => [4],
            History.FiveFirst => [5],
            History.ThreeFiveFive => [3, 5, 5],
            History.FourFiveFourFive => [4, 5, 4, 5],
            History.ClosedAfterFive => [5, 0],
            _ => [],
        };
        // Called to set the clock and level before the stars are recorded; its answer is not
        // needed.
        decideAt(Install, 3);
        foreach (var star in stars) RateModel.Instance.AddRateLocalData(star, 2);
        Assert.Equal(expected, decideAt(Install + days * Day, currentLevel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_in_app_review_counts_as_done_once_launched_whether_or_not_the_platform_runs_it(bool platformRunsIt)
    {
        using var game = Fresh(out var decideAt);
        var review = new ReviewThatRuns();
        if (platformRunsIt) AndroidRatingMgr.ReviewService = review;
        decideAt(Install, 3);
        RateModel.Instance.AddRateLocalData(5, 2);
        decideAt(Install, 4);

        Assert.Equal(RateType.IAR, RateModel.Instance.ShowRate());
        // Already true before any waiting, so success does not depend on the platform's answer.
        Assert.True(RateModel.Instance.GetInAppReviewSuccess());
        // The flow is asynchronous and needs time to reach the launch.
        game.Wait(0.5);
        Assert.Equal(platformRunsIt ? 1 : 0, review.Launches);
        // Never chosen again: the wins that follow are free for their interstitials.
        Assert.Equal(RateType.None, decideAt(Install, 5));
        Assert.Equal(RateType.None, decideAt(Install + 30 * Day, 300));
    }

    [Fact]
    public void With_no_interval_the_review_starts_while_the_first_five_is_recorded()
    {
        var remote = new Dictionary<string, object> { [ZORara.Define.RemoteConfig.RATING] = new { levelDurationList = new[] { 2 }, daysDurationList = new[] { 2 }, sdk_rating_interval = 0 } };
        using var game = new AdsGameFixture(remote);
        var review = new ReviewThatRuns();
        AndroidRatingMgr.ReviewService = review;
        RateModel.Instance.Initialize();
        // An interval of 0 makes recording the five start the review itself; ShowRate is not
        // called.
        RateModel.Instance.AddRateLocalData(5, 0);
        game.Wait(0.5);
        Assert.Equal(1, review.Launches);
        Assert.True(RateModel.Instance.GetInAppReviewSuccess());
    }

    [Fact]
    public void A_fresh_install_is_seeded_and_the_history_survives_a_restart()
    {
        using var game = Fresh(out _);
        RateModel.Instance.AddRateLocalData(4, 2);
        // Read before the second model initializes, so the text can only come from the first one.
        var stored = NQ.App.LocalStorage.GetData(RateModel.RATE_LOCAL_DATA, "");
        var again = new RateModel();
        again.Initialize();
        // The 1 is the seeded entry, and the recorded 4 follows it in order.
        Assert.Equal([1, 4], again.rateLocalDatas.Select(r => r.starCount));
        Assert.Contains("\"starCount\":4", stored);
    }
}
