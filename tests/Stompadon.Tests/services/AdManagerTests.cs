/*
 * Drives AdManager through a fake network that counts loads and shows and can raise any callback
 * on demand. The constructor binds the network before a test uses the service, and each test then
 * raises callbacks or steps the host's clock. The cases cover the load poll, listeners, the
 * time-out that closes an ad which never reports closing, impressions sent to analytics, and the
 * log line of each callback. Time scale matters throughout: the poll follows game time, the close
 * time-out real time.
 */
using Engine.Core;

namespace Stompadon.Tests.Services;

public sealed class AdManagerTests : ServicesTestBase
{
    readonly FakeAdNetwork network = new();
    readonly AdManager ads;

    public AdManagerTests()
    {
        ads = AdManager.Instance;
        ads.Bind(network);
    }

    [Fact]
    public void InitializeMarksEveryRequestChildDirectedOnceAndKeepsTheService()
    {
        ads.Initialize();
        ads.Initialize();
        // Two calls leave only one set of four entries. "is_child_directed" stands twice within
        // that set, so the repeat does not come from the second call.
        Assert.Equal(
            [("is_child_directed", "true"), ("fake_coppa", "true"), ("is_deviceid_optout", "true"), ("is_child_directed", "true")],
            network.MetaData);

        SceneManager.Register("Next", _ => { });
        SceneManager.LoadSceneAsync("Next");
        // The same instance must outlive a scene change, or its listeners and the network binding
        // would be lost with the old scene.
        host.Step(2);
        Assert.Same(ads, AdManager.Instance);
    }

    [Fact]
    public void ThePollLoadsAtOnceThenEveryTenSecondsOfGameTimeAndNotWhilePaused()
    {
        ads.Initialize();
        host.Step();
        Assert.Equal(1, network.Loads);
        Assert.Contains("____ AD Load Interstitial ____", Warnings);

        // Slightly more than ten seconds, so that rounding in the summed steps cannot leave the
        // poll just short of its time.
        host.StepSeconds(10.05f);
        Assert.Equal(2, network.Loads);

        // With an ad ready the poll has nothing to load, so the count stays at 2 although its time
        // came round.
        network.Ready = true;
        host.StepSeconds(10.05f);
        Assert.Equal(2, network.Loads);

        network.Ready = false;
        // Thirty seconds at scale zero add nothing to the poll's clock; ten seconds of running
        // time afterwards bring exactly one load.
        Time.TimeScale = 0;
        host.StepSeconds(30f);
        Assert.Equal(2, network.Loads);
        Time.TimeScale = 1;
        host.StepSeconds(10f);
        Assert.Equal(3, network.Loads);
    }

    [Fact]
    public void ShowingWithNoAdReadyOnlyTriesAndWithOneShowsIt()
    {
        // The "Try" line is written whether or not an ad is ready; only readiness adds the "Show"
        // line and the call to the network.
        ads.ShowInterstitial();
        Assert.Equal(["____ AD Try Interstitial ____"], Warnings);
        Assert.Equal(0, network.Shows);

        network.Ready = true;
        ads.ShowInterstitial();
        Assert.Equal(["____ AD Try Interstitial ____", "____ AD Try Interstitial ____", "____ AD Show Interstitial ____"], Warnings);
        Assert.Equal(1, network.Shows);
    }

    [Fact]
    public void ReadinessAndCappingAreTheNetworks()
    {
        Assert.False(ads.IsInterstitialAvailable);
        // Both are set together to show that capping does not make a ready ad unavailable: each
        // property passes on its own answer.
        network.Ready = network.Capped = true;
        Assert.True(ads.IsInterstitialAvailable);
        Assert.True(ads.IsInterstitialCapped);
    }

    [Fact]
    public void ListenersHearOpenAndCloseOnceEachHoweverOftenTheyWereAddedOrTheServiceReEnabled()
    {
        int paused = 0, unpaused = 0;
        void Pause() => paused++;
        void Unpause() => unpaused++;
        ads.InterstitialAdOpenedEventAdd(Pause);
        // Both conversions of Pause give equal delegates, so the service can recognise the second
        // as already added.
        ads.InterstitialAdOpenedEventAdd(Pause);
        ads.InterstitialAdClosedEventAdd(Unpause);
        // Switching the service off and on must not subscribe it to the network twice; the single
        // log line counted at the end would otherwise appear twice.
        ads.Enabled = false;
        ads.Enabled = true;

        network.Raise(AdCallbackKind.InterstitialAdOpenedEvent);
        Assert.True(ads.IsAdOpen);
        network.Raise(AdCallbackKind.InterstitialAdClosedEvent);

        Assert.Equal((1, 1), (paused, unpaused));
        Assert.False(ads.IsAdOpen);
        Assert.Equal(1, log.Texts.Count(t => t == "stompadon-script: I got InterstitialAdOpenedEvent"));
    }

    [Fact]
    public void AnAdThatNeverClosesIsClosedForItAfterTheTimeOutOfRealTimeEvenWhilePaused()
    {
        int unpausedInterstitial = 0, unpausedRewarded = 0;
        // The listener freezes game time as a real pause would, so a time-out counted in scaled
        // time would never come.
        ads.InterstitialAdOpenedEventAdd(() => Time.TimeScale = 0);
        ads.InterstitialAdClosedEventAdd(() => { unpausedInterstitial++; Time.TimeScale = 1; });
        ads.RewardedVideoAdClosedEventAdd(() => unpausedRewarded++);

        network.Raise(AdCallbackKind.InterstitialAdOpenedEvent);
        // One second before the limit nothing may happen; the following 1.1 seconds go 0.1 past
        // it.
        host.StepSeconds(AdManager.CloseTimeoutSeconds - 1);
        Assert.Equal(0, unpausedInterstitial);
        Assert.Equal(0f, Time.TimeScale);

        host.StepSeconds(1.1f);
        Assert.Equal(1, unpausedInterstitial);
        // Only the kind of ad that opened is closed; the rewarded listener must not hear it.
        Assert.Equal(0, unpausedRewarded);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(Warnings, w => w.StartsWith("The ad did not report closing", StringComparison.Ordinal));

        // A whole further time-out passes to show that the forced close happens once and does not
        // start again.
        host.StepSeconds(AdManager.CloseTimeoutSeconds + 1);
        Assert.Equal(1, unpausedInterstitial);
    }

    [Fact]
    public void ARewardedVideoOwesBothItsEndAndItsClose()
    {
        var heard = new List<string>();
        ads.RewardedVideoAdEndedEventAdd(() => heard.Add("ended"));
        ads.RewardedVideoAdClosedEventAdd(() => heard.Add("closed"));
        network.Raise(AdCallbackKind.RewardedVideoAdOpenedEvent);
        network.Raise(AdCallbackKind.RewardedVideoAdStartedEvent);
        network.Raise(AdCallbackKind.RewardedVideoAdEndedEvent);
        // The end of the video does not count as its close, so the ad is still open here.
        Assert.True(ads.IsAdOpen);

        host.StepSeconds(AdManager.CloseTimeoutSeconds + 0.1f);
        // The time-out supplies only what is still owed: "ended" was already heard and is not
        // repeated, "closed" is added.
        Assert.Equal(["ended", "closed"], heard);
    }

    [Fact]
    public void AnImpressionGoesToAnalyticsInDollarsAndOneWithoutDataSendsNothing()
    {
        AnalyticsManager.Instance.Initialize(false);
        // This callback has no impression data, so it must leave no event; the single event
        // expected below belongs to the next one.
        network.Raise(new AdCallback(AdCallbackKind.ImpressionSuccessEvent));
        network.Raise(new AdCallback(AdCallbackKind.ImpressionSuccessEvent) { Impression = new AdImpression("net", "unit", "inst", null, "{data}") });

        Assert.Contains("stompadon-script:  ImpressionSuccessEvent impressionData = {data}", log.Texts);
        // The impression's fourth argument is null and arrives as a value of 0, while the currency
        // is still given as USD.
        Assert.Equal([$"ad_impression ad_platform={AnalyticsManager.AdPlatform} ad_source=net ad_unit_name=unit ad_format=inst currency=USD value=0"], RecordedEvents());
    }

    /// <summary>
    /// Each row sets just the fields its line prints. The uneven spacing and the offerwall lines
    /// without the usual prefix are part of the expected text, and a Flag left unset prints as
    /// False.
    /// </summary>
    public static TheoryData<AdCallback, string> CallbackLines => new()
    {
        { new(AdCallbackKind.RewardedVideoAvailabilityChangedEvent) { Flag = true }, "stompadon-script: I got RewardedVideoAvailabilityChangedEvent, value = True" },
        { new(AdCallbackKind.RewardedVideoAdRewardedEvent) { Placement = new("seeds", 3) }, "stompadon-script: I got RewardedVideoAdRewardedEvent, amount = 3 name = seeds" },
        { new(AdCallbackKind.RewardedVideoAdShowFailedEvent) { Error = new(-2, "busy") }, "stompadon-script: I got RewardedVideoAdShowFailedEvent, code :  -2, description : busy" },
        { new(AdCallbackKind.RewardedVideoAdLoadFailedDemandOnlyEvent) { InstanceId = "7", Error = new(1, "x") }, "stompadon-script: I got RewardedVideoAdLoadFailedDemandOnlyEvent for instance: 7, code :  1, description : x" },
        { new(AdCallbackKind.InterstitialAdReadyDemandOnlyEvent) { InstanceId = "7" }, "stompadon-script: I got InterstitialAdReadyDemandOnlyEvent for instance: 7" },
        { new(AdCallbackKind.InterstitialAdLoadFailedEvent) { Error = new(5, "none") }, "stompadon-script: I got InterstitialAdLoadFailedEvent, code: 5, description : none" },
        { new(AdCallbackKind.InterstitialAdShowFailedDemandOnlyEvent) { InstanceId = "2", Error = new(5, "none") }, "stompadon-script: I got InterstitialAdShowFailedDemandOnlyEvent for instance: 2, error code :  5,error description : none" },
        { new(AdCallbackKind.InterstitialAdLoadFailedDemandOnlyEvent) { InstanceId = "2", Error = new(5, "none") }, "stompadon-script: I got InterstitialAdLoadFailedDemandOnlyEvent for instance: 2, error code: 5,error description : none" },
        { new(AdCallbackKind.BannerAdLeftApplicationEvent), "stompadon-script: I got BannerAdLeftApplicationEvent" },
        { new(AdCallbackKind.OfferwallAvailableEvent), "I got OfferwallAvailableEvent, value = False" },
        { new(AdCallbackKind.OfferwallAdCreditedEvent) { Credits = new Dictionary<string, object> { ["totalCredits"] = 12 } }, "I got OfferwallAdCreditedEvent, current credits =  totalCredits = 12" },
        { new(AdCallbackKind.GetOfferwallCreditsFailedEvent) { Error = new(3, "down") }, "I got GetOfferwallCreditsFailedEvent, code :  3, description : down" },
    };

    [Theory]
    [MemberData(nameof(CallbackLines))]
    public void EveryCallbackIsLoggedInItsOwnWords(AdCallback callback, string line)
    {
        network.Raise(callback);
        // Comparing the whole list also shows that a callback writes one line and nothing more.
        Assert.Equal([line], log.Texts);
    }
}
