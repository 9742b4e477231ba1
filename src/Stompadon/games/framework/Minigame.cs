using Engine.Core;

namespace Stompadon;

/// <summary>
/// One minigame as the rest of the game knows it: the name the catalogue, the menus, the saved
/// high scores and the shell's routes use ("3DMaze"), the scene its builder makes ("Game3DMaze"),
/// the builder, the work (painting its pictures) a worker does before the builder runs, if any, and
/// a new player of its how-to clip (see <see cref="IHowToPlayer"/>).
/// </summary>
public sealed record Minigame(string Name, string Scene, Action<Scene> Build, ScenePreparation? Prepare = null, Func<IHowToPlayer>? HowTo = null);
