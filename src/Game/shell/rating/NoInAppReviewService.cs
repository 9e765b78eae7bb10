namespace ZORara;

/// <summary>A platform without an in-app review: every request fails, so the review falls back to the store page.</summary>
public sealed class NoInAppReviewService : IInAppReviewService
{
    public Task<object> RequestReviewFlow() => Task.FromException<object>(new NotSupportedException("no in-app review on this platform"));

    public Task LaunchReviewFlow(object ticket) => Task.FromException(new NotSupportedException("no in-app review on this platform"));
}
