using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Maze;

/// <summary>A shell with the maze in its build, and a scripted player that walks the solved path.</summary>
public abstract class MazeTestBase : GameSceneTestBase
{
    protected MazeTestBase() : base(MazeScene.Name, MazeScene.Build) { }

    protected Game3DMaze Game => (Game3DMaze)Statics.GameActual!;

    /// <summary>The game started as the menu's button starts it, in a zone; returns once it plays.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartFromMenu<Game3DMaze>("3DMaze", zone, episode, clip);

    /// <summary>Holds the arrow towards the next cell of the path whenever the character stands, until it reaches the exit.</summary>
    protected void WalkToTheExit()
    {
        var game = Game;
        var path = MazeWalker.SolvedPath(game);
        Assert.True(host.StepUntil(() => MazeWalker.StepAlong(game, path), 4000), "The scripted player never reached the exit");
        ScriptedPad.Release();
    }
}
