/*
 * Stands in for an ad network with no timing of its own: a test sets Ready and Capped, uses Raise
 * to deliver a callback to the subscribers, and reads Loads, Shows and MetaData afterwards.
 * Loading and showing only count the call and raise nothing.
 */
namespace Stompadon.Tests.Services;

/// <summary>An ad network that does what the test says and remembers what it was asked.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public event Action<AdCallback>? Raised;

    public bool Ready { get; set; }
    public bool Capped { get; set; }
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public List<(string Key, string Value)> MetaData { get; } = [];

    public string ChildProtectionMetaDataKey => "fake_coppa";

    public void SetMetaData(string key, string value) => MetaData.Add((key, value));
    public bool IsInterstitialReady() => Ready;
    /// <summary>
    /// Capped applies to the empty placement name alone; a named placement reports false even while
    /// Capped is set.
    /// </summary>
    public bool IsInterstitialPlacementCapped(string placement) => Capped && placement == "";
    public void LoadInterstitial() => Loads++;
    public void ShowInterstitial() => Shows++;
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo() { }
    public void LoadBanner() { }
    public void DisplayBanner() { }
    public void OnApplicationPause(bool paused) { }

    public void Raise(AdCallback callback) => Raised?.Invoke(callback);

    public void Raise(AdCallbackKind kind) => Raise(new AdCallback(kind));
}
