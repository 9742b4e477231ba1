using System.Collections;
using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// Asks the grown-up for a store rating: <see cref="ShowRate"/> opens the game's store page,
/// <see cref="ShowReview"/> runs the in-app review flow (the local dialog of
/// <see cref="LocalReviewClient"/> unless another client is bound). Both report to analytics.
/// The service lives in its scene; after a scene load the next use makes a new one.
/// </summary>
public sealed class ReviewManager : Component
{
    public const string StoreLinkPrefix = "market://details?id=";

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public ReviewManager? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref ReviewManager? _instance => ref perEngine.Value._instance;

    /// <summary>The game's id in the store.</summary>
    public string _ID_Android = "com.gorvax.stompadon";

    IReviewClient client = new LocalReviewClient();

    /// <summary>The scene's service, or one made on a new object "ReviewManager" when none is alive.</summary>
    public static ReviewManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("ReviewManager").AddComponent<ReviewManager>();
            return _instance!;
        }
    }

    protected override void OnCreated() => _instance = this;

    public void Bind(IReviewClient other) => client = other;

    /// <summary>
    /// The store link: the id is escaped, so whatever the field holds stays the value of "id"
    /// and cannot turn the link into another one.
    /// </summary>
    public string StoreLink => StoreLinkPrefix + Uri.EscapeDataString(_ID_Android ?? "");

    public void ShowRate()
    {
        UrlOpener.Open(StoreLink);
        AnalyticsManager.Instance.RegisterRate();
    }

    /// <summary>Starts the review flow and reports "Review" at once, whatever comes of the flow.</summary>
    public void ShowReview()
    {
        StartRoutine(ReviewFlow());
        AnalyticsManager.Instance.RegisterReview();
    }

    /// <summary>A failed request ends the flow silently; the launch's outcome is the store's affair.</summary>
    IEnumerator ReviewFlow()
    {
        var request = client.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error is not null) yield break;
        var launch = client.LaunchReviewFlow(request.Result);
        while (!launch.IsDone) yield return null;
    }
}
