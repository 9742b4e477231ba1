using Engine.UI;
using Stompadon.Tests.Shell.Popups;

namespace Stompadon.Tests.Shell.Widgets;

/// <summary>When the loading panel holds the taps and keys, and when it lets them through to the scene behind it.</summary>
public sealed class LoadingPanelInputTests : ShellSceneTestBase
{
    [Fact]
    public void ThePanelHoldsTheInputWhileItFadesInAndTheSceneLoadsAndLetsItThroughOnceItHasFadedOutHalfway()
    {
        var panel = Find("LoadingPanel");
        var group = panel.GetComponent<CanvasGroup>()!;
        var modal = panel.GetComponent<ModalLayer>()!;
        shell.GoHome();
        var seen = new List<(bool Loading, float Alpha, bool Holds)>();
        for (int frame = 0; frame < 400 && (seen.Count == 0 || shell.IsLoading || group.Alpha > 0); frame++)
        {
            host.Step();
            // The keys are held with the taps, or let through with them.
            Assert.Equal(group.BlocksRaycasts, modal.Enabled);
            if (!group.BlocksRaycasts) Assert.NotSame(modal, ModalLayer.Top);
            seen.Add((shell.IsLoading, group.Alpha, group.BlocksRaycasts));
        }

        Assert.Contains(seen, s => s.Loading && s.Alpha is > 0 and < 1);
        Assert.All(seen.Where(s => s.Loading && s.Alpha > 0), s => Assert.True(s.Holds, $"loading at alpha {s.Alpha}, the panel let input through"));
        var fadingOut = seen.Where(s => !s.Loading && s.Alpha is > 0 and < 1).ToList();
        Assert.Contains(fadingOut, s => s.Alpha > 0.5f);
        Assert.Contains(fadingOut, s => s.Alpha <= 0.5f);
        Assert.All(fadingOut, s => Assert.Equal(s.Alpha > 0.5f, s.Holds));
        Assert.False(seen[^1].Holds);
    }
}
