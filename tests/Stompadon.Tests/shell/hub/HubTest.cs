using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Tests.Shell.Hub;

/// <summary>The real hub scene, loaded on its own (no shell) and stepped at 50 frames per second.</summary>
public abstract class HubTest : IDisposable
{
    protected readonly HeadlessHost host = new(0.02f);
    protected readonly World world;

    protected HubTest(string zone = "")
    {
        Log.WriteToConsole = false;
        Statics.ResetForTests();
        Statics.SessionData.Zone = zone;
        SceneManager.Register(WorldScene.Name, WorldScene.Build);
        SceneManager.LoadSceneAsync(WorldScene.Name);
        host.Step(2);
        world = SceneObject.FindFirst<World>()!;
    }

    public virtual void Dispose() { }

    protected static Camera MainCamera => Camera.Main!;

    protected ControllerWorld[] Characters => world.Characters!.GetComponentsInChildren<ControllerWorld>();

    /// <summary>Steps through the opening move until the interactive state has begun.</summary>
    protected void SkipOpening() => host.StepSeconds(World.OpeningSeconds + 0.1f);

    protected static Vector2 ScreenPoint(Vector3 world) => MainCamera.WorldToScreenPoint(world) is var p ? new Vector2(p.X, p.Y) : default;
}
