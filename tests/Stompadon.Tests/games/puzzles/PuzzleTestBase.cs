using Engine.Core;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>A shell (with its event system, as the start scene has it) that can open a puzzle game from the menu, and a finger to tap its buttons.</summary>
public abstract class PuzzleTestBase(string sceneName, Action<Scene> build, float frameTime = 1f / 30f)
    : GameSceneTestBase(sceneName, build, frameTime, eventSystem: true)
{
    /// <summary>The game opened as the menu's button opens it; returns once <paramref name="playing"/> holds.</summary>
    protected void StartFromMenu(string game, string zone, int episode, int clip, Func<bool> playing) => StartGame(game, zone, episode, clip, playing);

    /// <summary>The game started from the menu's button in a zone; returns once the loading panel is gone and <paramref name="ready"/> holds.</summary>
    protected T StartFromMenu<T>(string game, string zone, Func<T, bool> ready, int episode = 0) where T : GameBase
    {
        StartGame(game, zone, episode, 1, () => Statics.GameActual is T g && ready(g), "Kessa");
        return (T)Statics.GameActual!;
    }
}
