using Engine.Core;

namespace Stompadon;

/// <summary>
/// The desktop's in-app review: the request answers on the next frame, and the launch shows the
/// small star dialog of <see cref="LocalReviewDialog"/>; the launch is done when it closes.
/// The chosen stars only go to the log: there is no store to send them to.
/// </summary>
public sealed class LocalReviewClient : IReviewClient
{
    public ReviewOperation RequestReviewFlow()
    {
        var request = new ReviewOperation();
        MainThread.Post(() => request.Complete());
        return request;
    }

    public ReviewOperation LaunchReviewFlow(object? reviewInfo)
    {
        var launch = new ReviewOperation();
        LocalReviewDialog.Open(stars =>
        {
            Log.Info(stars > 0 ? $"Review dialog: {stars} stars" : "Review dialog closed without stars");
            launch.Complete();
        });
        return launch;
    }
}
