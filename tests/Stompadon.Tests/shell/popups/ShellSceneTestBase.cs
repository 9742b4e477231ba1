using Engine.Core;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>The game's own start scene and build list, headless, settled in the hub; no content server is reachable.</summary>
public abstract class ShellSceneTestBase : MediaTestBase
{
    protected readonly Log.Capture log = Log.StartCapture();
    protected readonly GUIMain shell;

    protected ShellSceneTestBase()
    {
        host.FrameTime = 0.05f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        BootScenes.RegisterAndLoadFirst();
        host.Step();
        shell = Statics.GUIMain!;
        shell.Settle(host);
        // The hub opens with its camera move; a new user's terms come once it is over.
        host.StepSeconds(World.OpeningSeconds + 1);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    protected SceneObject Find(string name) => shell.SceneObject.Find(name, true)!;

    protected bool Showing(string popup) => Find(popup).ActiveSelf && Find(popup).GetComponent<CanvasGroup>()!.Alpha > 0.99f;

    protected string TextOf(string name) => Find(name).GetComponent<Label>()!.Text;

    protected void Press(string name, SceneObject? under = null)
    {
        var button = (under ?? shell.SceneObject).Find(name, true)!.GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.IsInteractable(), $"{name} cannot be pressed");
        button.OnClick.Invoke();
        host.Step(20);
    }
}
