namespace ZORara;

/// <summary>The platform store's in-app review: request a ticket, then launch the review flow with it.</summary>
public interface IInAppReviewService
{
    /// <summary>A review ticket; a faulted task when the store cannot give one.</summary>
    Task<object> RequestReviewFlow();

    /// <summary>Runs the review flow; a faulted task when it could not run.</summary>
    Task LaunchReviewFlow(object ticket);
}
