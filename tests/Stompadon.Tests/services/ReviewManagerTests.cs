/*
 * Checks ReviewManager's two ways of asking for a rating: ShowRate, which opens a store link, and
 * ShowReview, which runs a request and then a launch through an IReviewClient. The base class
 * records opened links, log lines and analytics events, and the tests compare those. Analytics is
 * initialised in the constructor because most tests read the recorded events.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Stompadon.Tests.Services;

public sealed class ReviewManagerTests : ServicesTestBase
{
    public ReviewManagerTests() => AnalyticsManager.Instance.Initialize(false);

    /// <summary>
    /// The id is escaped before it joins the link: &amp; becomes %26, = becomes %3D and # becomes
    /// %23. Unescaped, the third id would add a second id parameter and a fragment.
    /// </summary>
    [Theory]
    [InlineData("com.gorvax.stompadon", "market://details?id=com.gorvax.stompadon")]
    [InlineData("", "market://details?id=")]
    [InlineData("x&id=evil#top", "market://details?id=x%26id%3Devil%23top")]
    public void RateOpensTheStorePageWithTheIdAsItsOneValueAndReports(string id, string link)
    {
        var review = ReviewManager.Instance;
        review._ID_Android = id;
        review.ShowRate();
        Assert.Equal([link], UrlOpener.Opened);
        Assert.Equal(["Rate"], RecordedEvents());
    }

    [Fact]
    public void TheServiceBelongsToItsScene()
    {
        var first = ReviewManager.Instance;
        Assert.Equal("ReviewManager", first.SceneObject.Name);
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadSceneAsync("Next");
        host.Step(2);
        // Reading Instance after the scene change has to give a new object, so callers should not
        // hold on to one across scenes.
        Assert.NotSame(first, ReviewManager.Instance);
    }

    [Fact]
    public void AFailedRequestEndsSilentlyButTheReviewIsStillReported()
    {
        var client = new FailingClient();
        ReviewManager.Instance.Bind(client);
        ReviewManager.Instance.ShowReview();
        // Checked before any frame is stepped: the event is recorded at the call and does not wait
        // for the request's outcome.
        Assert.Equal(["Review"], RecordedEvents());
        host.Step(3);
        Assert.Equal(0, client.Launches);
        Assert.DoesNotContain(log.Lines, l => l.Level != Log.Level.Info);
    }

    [Fact]
    public void TheLocalFlowShowsTheStarDialogUntilTheGrownUpAnswers()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        ReviewManager.Instance.ShowReview();
        Assert.Null(LocalReviewDialog.Current);
        host.Step(2);
        var dialog = LocalReviewDialog.Current;
        Assert.NotNull(dialog);

        Tap(dialog.SceneObject.Find("Star 4", true)!.GetComponent<RectTransform>()!);
        Assert.Null(LocalReviewDialog.Current);
        Assert.Contains("Review dialog: 4 stars", log.Texts);
        Assert.Equal(["Review"], RecordedEvents());
    }

    sealed class FailingClient : IReviewClient
    {
        public int Launches { get; private set; }

        public ReviewOperation RequestReviewFlow()
        {
            var request = new ReviewOperation();
            // The operation has failed before the caller receives it, so the manager must cope
            // with a request that is already over.
            request.Fail("no store");
            return request;
        }

        public ReviewOperation LaunchReviewFlow(object? reviewInfo)
        {
            Launches++;
            return new ReviewOperation();
        }
    }
}
