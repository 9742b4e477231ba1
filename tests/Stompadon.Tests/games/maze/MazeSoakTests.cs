using Engine.Core;
using Stompadon.Tests.Soak;
using Xunit.Abstractions;

namespace Stompadon.Tests.Games.Maze;

/// <summary>
/// Random input on a maze whose countdown is short, so that the run ends early and the taps land
/// on the result screen and its routes too.
/// </summary>
public sealed class MazeSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ShortMazesAndTheirResultScreensWithstandRandomInput(int seed)
    {
        using var log = Log.StartCapture();
        var result = SoakRun.Run(new SoakOptions(MazeScene.Name, seed, 4000)
        {
            RegisterScenes = () =>
            {
                BootScenes.Register();
                SceneManager.Register(MazeScene.Name, scene =>
                {
                    MazeScene.Build(scene);
                    // After the builder's own steps, which load the difficulties.
                    scene.AddBuildStep(() =>
                    {
                        var game = SceneObject.FindFirst<Game3DMaze>(true)!;
                        game.DifficultyEasy.time = game.DifficultyHard.time = 3;
                    });
                });
            },
        });
        output.WriteLine(result.ToString());
        Assert.True(result.Failure is null, $"Soak of the short maze failed after {result.Events} events: {result.Failure}");
        // The soak opens the scene itself, so the game has no name and analytics says so once per result.
        int ends = log.Texts.Count(t => t.Contains("RegisterGameLose", StringComparison.Ordinal) || t.Contains("RegisterGameWon", StringComparison.Ordinal));
        output.WriteLine($"{ends} runs ended on a result screen");
        Assert.True(ends > 0, "No run reached a result screen");
    }
}
