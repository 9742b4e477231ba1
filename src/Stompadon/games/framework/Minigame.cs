using Engine.Core;

namespace Stompadon;

/// <summary>
/// One minigame as the rest of the game knows it: the name the catalogue, the menus, the saved
/// high scores and the shell's routes use ("3DMaze"), the scene its builder makes ("Game3DMaze"),
/// the builder, the work (painting its pictures) a worker does before the builder runs, if any, and
/// a new player of its how-to clip (see <see cref="IHowToPlayer"/>). The builder and the work are
/// handed the shell's services of the engine that loads the scene, so neither looks for them.
/// </summary>
public sealed record Minigame(string Name, string Scene, Action<Scene, ShellServices> Build,
    Action<ShellServices, IProgress<float>>? Prepare = null, Func<IHowToPlayer>? HowTo = null)
{
    /// <summary>A minigame whose builder and work need nothing of the shell's shared state.</summary>
    public Minigame(string Name, string Scene, Action<Scene> Build, ScenePreparation? Prepare = null, Func<IHowToPlayer>? HowTo = null)
        : this(Name, Scene, (scene, _) => Build(scene), Prepare is null ? null : (_, progress) => Prepare(progress), HowTo)
    {
    }

    /// <summary>Puts the scene into the build; each load hands the builder and the work the services of the engine loading it.</summary>
    public int Register()
    {
        var prepare = Prepare;
        return SceneManager.Register(Scene, scene => Build(scene, ShellServices.Current),
            prepare is null ? null : progress => prepare(ShellServices.Current, progress));
    }
}
