using Engine.Core;

namespace Stompadon;

/// <summary>
/// One minigame as the rest of the game knows it: the name the catalogue, the menus, the saved
/// high scores and the shell's routes use ("3DMaze"), the scene its builder makes ("Game3DMaze"),
/// and the builder.
/// </summary>
public sealed record Minigame(string Name, string Scene, Action<Scene> Build);
