namespace Stompadon;

/// <summary>
/// What the review service needs of a store's in-app review package: a request step and a launch
/// step, each an operation the caller waits on. The game binds <see cref="LocalReviewClient"/>.
/// </summary>
public interface IReviewClient
{
    ReviewOperation RequestReviewFlow();

    /// <summary>Launches the flow with the result of a successful request.</summary>
    ReviewOperation LaunchReviewFlow(object? reviewInfo);
}

/// <summary>A step of the review flow: done once, with an error or a result.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Null unless the step failed.</summary>
    public string? Error { get; private set; }

    public object? Result { get; private set; }

    public void Complete(object? result = null)
    {
        if (IsDone) return;
        (IsDone, Result) = (true, result);
    }

    public void Fail(string error)
    {
        if (IsDone) return;
        (IsDone, Error) = (true, error);
    }
}
