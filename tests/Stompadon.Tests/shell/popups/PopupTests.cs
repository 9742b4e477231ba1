using Engine.UI;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>The popups' one-shot actions and the tutorial's picture.</summary>
public sealed class PopupTests : ShellSceneTestBase
{
    public PopupTests() => Press("Button Accept");

    [Fact]
    public void OnlyTheLastTutorialSActionRunsAndOnceAlthoughTheClipNeverGotReady()
    {
        var runs = new List<string>();
        shell.ShowTutorial(Path.Combine(data.Path, "missing.mp4"), () => runs.Add("first"));
        shell.ShowTutorial(Path.Combine(data.Path, "missing.mp4"), () => runs.Add("second"));
        host.Step(20);
        Assert.True(Showing("PopupTutorial"));
        Assert.Equal(0f, Find("Video Player").GetComponent<RawImage>()!.Color.A);

        Press("Button Close", Find("PopupTutorial"));
        shell.OnTutorialClose();
        Assert.Equal(["second"], runs);
        Assert.False(Find("PopupTutorial").ActiveSelf);
    }

    [Fact]
    public void AMessageWithoutItsOkButtonRunsItsActionOnlyWhenClosedByOtherMeans()
    {
        int runs = 0;
        shell.ShowMessage("ProgressMore", () => runs++, false);
        host.Step(20);
        Assert.False(Find("PopupMessage").Find("Button", true)!.ActiveSelf);
        Assert.Equal(Statics.TextGet("ProgressMore"), TextOf("MessageText"));
        Assert.Equal(0, runs);
        shell.OnMessageClose();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void EscapeClosesThePopupOnTopFirst()
    {
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        shell.ShowMessage("ContentError", null, true);
        host.Step(20);
        host.Input.Press(Engine.Input.Key.Escape).NextFrame().Release(Engine.Input.Key.Escape);
        host.Step(25);
        Assert.False(Find("PopupMessage").ActiveSelf);
        Assert.True(Showing("PopupAgeGate"));
        host.Input.Press(Engine.Input.Key.Escape).NextFrame().Release(Engine.Input.Key.Escape);
        host.Step(25);
        Assert.False(Find("PopupAgeGate").ActiveSelf);
    }
}
