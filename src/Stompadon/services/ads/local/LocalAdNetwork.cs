using Engine.Core;

namespace Stompadon;

/// <summary>
/// The desktop's ad network: house ads of the game itself, made and shown on this machine.
/// An interstitial loads <see cref="LoadDelaySeconds"/> of real time after it is asked for and
/// shows as a full-window card (<see cref="LocalAdCard"/>) that closes by its button, the back or
/// OK keys, or by itself after <see cref="ShowSeconds"/>; showing raises opened, show-succeeded
/// and a zero-revenue impression, closing raises closed, as a real network does. The metadata it
/// is given (the child-directed flags) is kept in <see cref="MetaData"/>. With the setting of
/// <see cref="LocalAdSetting"/> off it never loads one. It has no rewarded videos and no banners.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const float LoadDelaySeconds = 1.5f;
    public const float ShowSeconds = 5f;
    public const string NetworkName = "local";
    public const string AdUnit = "interstitial";
    public const string InstanceName = "house-card";

    enum State { Empty, Loading, Ready, Showing }

    readonly List<KeyValuePair<string, string>> metaData = [];
    State state;
    double dueAt;
    LocalAdCard? card;

    bool? enabled;

    /// <summary>With <paramref name="enabled"/> null the network follows the grown-up's setting, read when first needed.</summary>
    public LocalAdNetwork(bool? enabled = null) => this.enabled = enabled;

    public event Action<AdCallback>? Raised;

    /// <summary>False: no ad is ever loaded, so none is ever ready or shown.</summary>
    public bool Enabled => enabled ??= LocalAdSetting.AdsOn();

    /// <summary>Every metadata entry set, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> MetaData => metaData;

    /// <summary>The card is on the screen.</summary>
    public bool IsShowing => state == State.Showing;

    public string ChildProtectionMetaDataKey => "local_coppa";

    public void SetMetaData(string key, string value) => metaData.Add(new(key, value));

    public bool IsInterstitialReady() => state == State.Ready;

    public bool IsInterstitialPlacementCapped(string placement) => false;

    public void LoadInterstitial()
    {
        if (!Enabled || state != State.Empty) return;
        state = State.Loading;
        dueAt = Now + LoadDelaySeconds;
        EnsureCard();
    }

    public void ShowInterstitial()
    {
        if (state != State.Ready)
        {
            Raise(new AdCallback(AdCallbackKind.InterstitialAdShowFailedEvent) { Error = new AdError(509, "No ad is ready") });
            return;
        }
        state = State.Showing;
        dueAt = Now + ShowSeconds;
        EnsureCard().Open();
        Raise(new AdCallback(AdCallbackKind.InterstitialAdOpenedEvent));
        Raise(new AdCallback(AdCallbackKind.InterstitialAdShowSucceededEvent));
        Raise(new AdCallback(AdCallbackKind.ImpressionSuccessEvent)
        {
            Impression = new AdImpression(NetworkName, AdUnit, InstanceName, 0,
                $"{{adNetwork: {NetworkName}, adUnit: {AdUnit}, instanceName: {InstanceName}, revenue: 0}}"),
        });
    }

    public bool IsRewardedVideoAvailable() => false;

    public void ShowRewardedVideo() =>
        Raise(new AdCallback(AdCallbackKind.RewardedVideoAdShowFailedEvent) { Error = new AdError(509, "No rewarded videos here") });

    public void LoadBanner() =>
        Raise(new AdCallback(AdCallbackKind.BannerAdLoadFailedEvent) { Error = new AdError(606, "No banners here") });

    /// <summary>There is never a banner to show.</summary>
    public void DisplayBanner() { }

    /// <summary>The card's time runs on real time, which a paused app does not stop: nothing to do.</summary>
    public void OnApplicationPause(bool paused) { }

    /// <summary>The card's button, a key, or the end of its time closes it.</summary>
    public void Close()
    {
        if (state != State.Showing) return;
        state = State.Empty;
        card?.Hide();
        Raise(new AdCallback(AdCallbackKind.InterstitialAdClosedEvent));
    }

    /// <summary>Seconds of showing left (0 when no card is up), for the card's ring.</summary>
    public float ShowTimeLeft => state == State.Showing ? (float)Math.Max(0, dueAt - Now) : 0f;

    /// <summary>Called by the card every frame: finishes a load and ends a card whose time is up.</summary>
    internal void Tick()
    {
        if (Now < dueAt) return;
        if (state == State.Loading)
        {
            state = State.Ready;
            Raise(new AdCallback(AdCallbackKind.InterstitialAdReadyEvent));
        }
        else if (state == State.Showing) Close();
    }

    static double Now => Time.RealtimeSinceStartupAsDouble;

    LocalAdCard EnsureCard()
    {
        if (!EngineObject.Alive(card)) card = LocalAdCard.Create(this);
        return card!;
    }

    void Raise(AdCallback callback) => Raised?.Invoke(callback);
}
