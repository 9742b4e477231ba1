/*
 * Drives AdManager, bound to a LocalAdNetwork, through loading, showing and closing an
 * interstitial on a headless host. The constructor binds the network and writes the opened and
 * closed events into heard, whose order the tests then check. A test calls Initialize, steps the
 * host past the load delay and shows the ad, as LoadOne does up to the showing. The last theory
 * leaves the manager aside and checks how LocalAdSetting decides whether ads are on.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Stompadon.Tests.Foundation.Util;

namespace Stompadon.Tests.Services;

/// <summary>
/// One test here changes an environment variable, which the whole process shares; xUnit does not
/// run tests of one collection in parallel with each other.
/// </summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class LocalAdNetworkTests : ServicesTestBase
{
    readonly LocalAdNetwork network = new(enabled: true);
    readonly AdManager ads;
    readonly List<string> heard = [];

    public LocalAdNetworkTests()
    {
        ads = AdManager.Instance;
        ads.Bind(network);
        ads.InterstitialAdOpenedEventAdd(() => heard.Add("opened"));
        ads.InterstitialAdClosedEventAdd(() => heard.Add("closed"));
        AnalyticsManager.Instance.Initialize(false);
    }

    LocalAdCard Card => SceneObject.FindFirst<LocalAdCard>()!;
    SceneObject CardCanvas => Card.SceneObject.Find("Ad Card", true)!;

    void LoadOne()
    {
        ads.Initialize();
        // The extra 0.1 s puts the last frame clearly past the load delay instead of right on it.
        host.StepSeconds(LocalAdNetwork.LoadDelaySeconds + 0.1f);
        Assert.True(ads.IsInterstitialAvailable);
    }

    [Fact]
    public void AnAdLoadsAfterAShortDelayShowsOverEverythingAndClosesItselfOnRealTime()
    {
        ads.Initialize();
        host.Step();
        Assert.False(ads.IsInterstitialAvailable);
        host.StepSeconds(LocalAdNetwork.LoadDelaySeconds);
        Assert.True(ads.IsInterstitialAvailable);
        Assert.Contains("stompadon-script: I got InterstitialAdReadyEvent", log.Texts);
        // The comparison covers order and repeats: is_child_directed has to be set twice, first
        // and last.
        Assert.Equal(["is_child_directed", "local_coppa", "is_deviceid_optout", "is_child_directed"], network.MetaData.Select(m => m.Key));

        ads.ShowInterstitial();
        Assert.Equal(["opened"], heard);
        Assert.True(CardCanvas.ActiveInHierarchy);
        // Showing uses up the loaded ad, so none is available while the card is still open.
        Assert.False(ads.IsInterstitialAvailable);
        // The card takes every touch, wherever it lands.
        Assert.Equal("Ad Backdrop", UiRaycaster.RaycastTop(new(100, 600))!.Name);
        Assert.Contains(RecordedEvents(), e => e.StartsWith("ad_impression", StringComparison.Ordinal) && e.Contains("currency=USD"));

        // Paused as the shell pauses it: the card's time still runs out.
        Time.TimeScale = 0;
        // The first stretch ends 0.5 s before the card's time is up and the next 0.6 s passes it
        // by 0.1 s. With the time scale at 0, a card counting scaled time would never close.
        host.StepSeconds(LocalAdNetwork.ShowSeconds - 0.5f);
        Assert.Equal(["opened"], heard);
        host.StepSeconds(0.6f);
        Assert.Equal(["opened", "closed"], heard);
        Assert.False(CardCanvas.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("pad")]
    public void TheChildClosesTheCardWithItsButtonOrTheBackKeys(string how)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        LoadOne();
        ads.ShowInterstitial();
        host.Step();

        switch (how)
        {
            case "button": Tap(Card.CloseButton.RectTransform); break;
            // Press and release fall in separate frames, so the key is seen going down before it
            // comes up.
            case "escape": host.Input.Press(Key.Escape).NextFrame().Release(Key.Escape); host.Step(2); break;
            default: host.Input.GamepadPress(GamepadButton.East).NextFrame().GamepadRelease(GamepadButton.East); host.Step(2); break;
        }

        Assert.Equal(["opened", "closed"], heard);
        Assert.False(ads.IsAdOpen);
    }

    [Fact]
    public void TheCardSurvivesASceneLoadAndTheNextAdLoadsByThePoll()
    {
        LoadOne();
        ads.ShowInterstitial();
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadSceneAsync("Next");
        host.Step(2);
        Assert.True(CardCanvas.ActiveInHierarchy);

        // The frames stepped for the scene load already count towards the card's time, so a full
        // ShowSeconds from here is enough to close it.
        host.StepSeconds(LocalAdNetwork.ShowSeconds);
        Assert.False(ads.IsAdOpen);
        // Nobody calls Initialize again: the longest wait is one whole poll period until the
        // manager asks, then the load delay.
        host.StepSeconds(AdManager.PollPeriodSeconds + LocalAdNetwork.LoadDelaySeconds);
        Assert.True(ads.IsInterstitialAvailable);
    }

    [Fact]
    public void WithAdsOffNoneIsEverReady()
    {
        // Binding again puts this network in place of the constructor's, while the handlers that
        // fill heard stay on the manager.
        var off = new LocalAdNetwork(enabled: false);
        ads.Bind(off);
        ads.Initialize();
        host.StepSeconds(30f);
        ads.ShowInterstitial();
        Assert.False(ads.IsInterstitialAvailable);
        Assert.Empty(heard);
        Assert.Null(SceneObject.FindFirst<LocalAdCard>(true));
    }

    /// <summary>
    /// The variable wins over the file, so "on" beside a file saying "off" gives true. Case and
    /// surrounding spaces do not matter, a further line after "off" in the file changes nothing,
    /// and with neither source, or an unknown word, ads are on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("off", null, false)]
    [InlineData(" OFF ", null, false)]
    [InlineData(null, "off\nmore", false)]
    [InlineData("on", "off", true)]
    [InlineData(null, "anything", true)]
    public void TheSettingComesFromTheEnvironmentOrTheDataFolder(string? variable, string? file, bool on)
    {
        // Put back in the finally block, since the variable would otherwise outlive this row and
        // reach later tests.
        string? before = Environment.GetEnvironmentVariable(LocalAdSetting.Variable);
        try
        {
            Environment.SetEnvironmentVariable(LocalAdSetting.Variable, variable);
            if (file is not null) File.WriteAllText(data.File(LocalAdSetting.SettingsFileName), file);
            Assert.Equal(on, LocalAdSetting.AdsOn());
        }
        finally
        {
            Environment.SetEnvironmentVariable(LocalAdSetting.Variable, before);
        }
    }
}
