namespace Stompadon;

/// <summary>
/// What the ad service needs of an ad network SDK. The game binds the local network
/// (<see cref="LocalAdNetwork"/>); a real SDK would be bound through the same calls, turning each
/// of its callbacks into one <see cref="AdCallback"/> raised on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Every callback of the network, on the main thread.</summary>
    event Action<AdCallback> Raised;

    /// <summary>The metadata key under which the network takes the child-protection (COPPA) flag.</summary>
    string ChildProtectionMetaDataKey { get; }

    void SetMetaData(string key, string value);

    bool IsInterstitialReady();

    bool IsInterstitialPlacementCapped(string placement);

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>A banner of the standard size at the top of the screen.</summary>
    void LoadBanner();

    void DisplayBanner();

    void OnApplicationPause(bool paused);
}
