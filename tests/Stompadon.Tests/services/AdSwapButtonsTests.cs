/*
 * Checks which of two buttons AdSwapButtons leaves visible on a screen. Build registers a scene
 * whose builder makes the pair, loads it and steps once, so a test must set the shell, the
 * configuration and the network's readiness beforehand. The ad service is kept across that load so
 * that its network binding survives.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Services;

public sealed class AdSwapButtonsTests : MediaTestBase
{
    readonly FakeAdNetwork network = new();

    public AdSwapButtonsTests()
    {
        AdManager.Instance.Bind(network);
        // As after its start, which the ad service survives scene loads from.
        SceneObject.KeepAcrossSceneLoads(AdManager.Instance.SceneObject);
    }

    SceneObject swapper = null!, normal = null!, ad = null!;

    /// <summary>A result screen's button pair as a scene builder makes it; the swap happens when the builder returns.</summary>
    void Build(bool withNormal = true, bool withAd = true)
    {
        SceneManager.Register("Screen", _ =>
        {
            swapper = new SceneObject("Buttons");
            normal = new SceneObject("Button Next", swapper.Transform);
            ad = new SceneObject("Button Next Ad", swapper.Transform);
            var swap = swapper.AddComponent<AdSwapButtons>();
            if (withNormal) swap.NormalButton = normal;
            if (withAd) swap.AdButton = ad;
        });
        SceneManager.LoadSceneAsync("Screen");
        host.Step();
    }

    /// <summary>
    /// The second row meets all three conditions and shows the ad button. Each other row lacks one,
    /// in turn the shell, the permission and a ready ad, and falls back to the normal button.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void TheAdButtonShowsOnlyWithTheShellAnAdReadyAndAdsAllowed(bool shell, bool adWatch, bool ready, bool adShown)
    {
        // The shell has to outlive the scene load in Build, or the swap would not find it.
        if (shell) SceneObject.KeepAcrossSceneLoads(new SceneObject("Shell").AddComponent<GUIMain>().SceneObject);
        Statics.Configuration.AdWatch = adWatch;
        network.Ready = ready;

        Build();

        Assert.Equal((!adShown, adShown), (normal.ActiveSelf, ad.ActiveSelf));
    }

    [Fact]
    public void WithoutTheButtonToShowTheSwapperHidesItself()
    {
        // No ad is ready, so the normal button is the one to show, but it was not assigned. Its
        // object still exists and stays active by its own flag, though its hidden parent keeps it
        // from view.
        Build(withNormal: false);
        Assert.False(swapper.ActiveSelf);
        Assert.False(ad.ActiveSelf);
        Assert.True(normal.ActiveSelf);
    }
}
