namespace Stompadon;

/// <summary>The callbacks an ad network raises, named as the ad service's handlers are.</summary>
public enum AdCallbackKind
{
    RewardedVideoAvailabilityChangedEvent,
    RewardedVideoAdOpenedEvent,
    RewardedVideoAdRewardedEvent,
    RewardedVideoAdClosedEvent,
    RewardedVideoAdStartedEvent,
    RewardedVideoAdEndedEvent,
    RewardedVideoAdShowFailedEvent,
    RewardedVideoAdClickedEvent,
    RewardedVideoAdLoadedDemandOnlyEvent,
    RewardedVideoAdLoadFailedDemandOnlyEvent,
    RewardedVideoAdOpenedDemandOnlyEvent,
    RewardedVideoAdRewardedDemandOnlyEvent,
    RewardedVideoAdClosedDemandOnlyEvent,
    RewardedVideoAdShowFailedDemandOnlyEvent,
    RewardedVideoAdClickedDemandOnlyEvent,
    InterstitialAdReadyEvent,
    InterstitialAdLoadFailedEvent,
    InterstitialAdShowSucceededEvent,
    InterstitialAdShowFailedEvent,
    InterstitialAdClickedEvent,
    InterstitialAdOpenedEvent,
    InterstitialAdClosedEvent,
    InterstitialAdReadyDemandOnlyEvent,
    InterstitialAdLoadFailedDemandOnlyEvent,
    InterstitialAdShowFailedDemandOnlyEvent,
    InterstitialAdClickedDemandOnlyEvent,
    InterstitialAdOpenedDemandOnlyEvent,
    InterstitialAdClosedDemandOnlyEvent,
    BannerAdLoadedEvent,
    BannerAdLoadFailedEvent,
    BannerAdClickedEvent,
    BannerAdScreenPresentedEvent,
    BannerAdScreenDismissedEvent,
    BannerAdLeftApplicationEvent,
    OfferwallOpenedEvent,
    OfferwallClosedEvent,
    OfferwallShowFailedEvent,
    OfferwallAdCreditedEvent,
    GetOfferwallCreditsFailedEvent,
    OfferwallAvailableEvent,
    ImpressionSuccessEvent,
}

/// <summary>An error a network reports.</summary>
public sealed record AdError(int Code, string Description);

/// <summary>A rewarded placement: what it rewards.</summary>
public sealed record AdPlacement(string RewardName, int RewardAmount);

/// <summary>A paid impression; <see cref="Text"/> is the network's own description of it.</summary>
public sealed record AdImpression(string AdNetwork, string AdUnit, string InstanceName, double? Revenue, string Text)
{
    public override string ToString() => Text;
}

/// <summary>One callback with whatever data its kind carries (the rest left unset).</summary>
public sealed record AdCallback(AdCallbackKind Kind)
{
    public bool Flag { get; init; }
    public AdError? Error { get; init; }
    public AdPlacement? Placement { get; init; }
    public string InstanceId { get; init; } = "";
    public IReadOnlyDictionary<string, object>? Credits { get; init; }
    public AdImpression? Impression { get; init; }
}
