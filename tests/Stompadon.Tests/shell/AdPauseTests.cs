/*
 * Checks that PauseGame stops both the time scale and the audio, and that the freeze ends through
 * UnpauseGame or through the time-out alone.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell;

/// <summary>The freeze while an ad shows, and its time-out.</summary>
public sealed class AdPauseTests : MediaTestBase
{
    [Fact]
    public void AnAdFreezesTheGameUntilItClosesOrAtTheLatestUntilItsTimeOut()
    {
        var shell = TestShell.Create(new FakeVideoDecoder());
        shell.Settle(host);
        shell.AdPauseTimeout = 0.05f;

        shell.PauseGame();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioManager.Instance.Pause);
        shell.UnpauseGame();
        Assert.Equal(1f, Time.TimeScale);

        shell.PauseGame();
        // No UnpauseGame follows this pause, so the 0.05 s time-out must run out although the time
        // scale is 0.
        Assert.True(host.StepUntil(() => Time.TimeScale == 1f, TimeSpan.FromSeconds(20)));
        Assert.False(AudioManager.Instance.Pause);
    }
}
