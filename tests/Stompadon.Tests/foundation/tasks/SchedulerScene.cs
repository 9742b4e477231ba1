using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Foundation.Tasks;

/// <summary>A fresh engine whose first scene has loaded, so the scheduler has set itself up.</summary>
static class SchedulerScene
{
    public const string FirstScene = "Tasks First";
    public const string SecondScene = "Tasks Second";

    public static HeadlessHost Start(float frameTime)
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost(frameTime);
        SceneManager.Register(FirstScene, _ => { });
        SceneManager.Register(SecondScene, _ => { });
        SceneManager.LoadSceneAsync(FirstScene);
        host.Step();
        return host;
    }
}
