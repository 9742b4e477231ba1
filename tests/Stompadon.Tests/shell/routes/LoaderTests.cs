/*
 * Drives GoHome against the two things that hold the loader back, a zero time scale and a
 * development start without a catalogue, and checks the shell's IsOver flag against pointer moves.
 * Loader tests compare the panel's alpha and the active scene before and after the obstacle is
 * lifted, without calling the route again.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Routes;

/// <summary>The loader while the game is frozen or in a development start, and the pointer-over-UI flag.</summary>
public sealed class LoaderTests : RoutesTestBase
{
    public override void Dispose()
    {
        // The time scale is static, so a test that fails while frozen would otherwise freeze the
        // tests after it.
        Time.TimeScale = 1f;
        base.Dispose();
    }

    [Fact]
    public void TheLoaderStandsStillWhileTheGameIsFrozen()
    {
        Statics.SessionData.HomeScene = Menu;
        shell.GoHome();
        float alpha = panel.Alpha;
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(alpha, panel.Alpha);
        Assert.Equal(TestShell.Home, Scene);
        Time.TimeScale = 1f;
        host.Step(15);
        Assert.Equal(Menu, Scene);
    }

    [Fact]
    public void ADevelopmentStartWaitsWithThePanelUpForTheWholeCatalogue()
    {
        Statics.debug_enable = true;
        Statics.SessionData.HomeScene = Menu;
        shell.GoHome();
        host.Step(30);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(TestShell.Home, Scene);

        // An empty catalogue object is enough: the loader waits for it to exist, not for entries
        // in it.
        Statics.Configuration.ContentSO = new();
        host.Step(30);
        Assert.Equal(Menu, Scene);
    }

    [Fact]
    public void ThePointerIsOverTheUserInterfaceOnlyWhereAnElementTakesIt()
    {
        var rect = RectTransform.CreateObject("Target", shell.SceneObject.Transform);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(200);
        rect.SceneObject.AddComponent<Image>();
        // The moves fall in successive frames: the first lands on the centred 200-unit target, the
        // second near the corner, outside it.
        host.Input.PointerMove(new Vector2(640, 360)).NextFrame().PointerMove(new Vector2(10, 10));
        host.Step();
        Assert.True(shell.IsOver);
        host.Step();
        Assert.False(shell.IsOver);
    }
}
