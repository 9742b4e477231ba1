/*
 * Feeds random input to each puzzle with its countdown cut to two or three seconds. The three
 * Short builders build the real scene and then lower the times in its data, and the test registers
 * the one matching the scene name before SoakRun plays it. A run passes only if nothing failed and
 * the log shows that a game was won or lost.
 */
using Engine.Core;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Minigames.Pairs;
using Stompadon.Minigames.Shapes;
using Stompadon.Tests.Soak;
using Xunit.Abstractions;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>
/// Random input on the three puzzles with countdowns of a few seconds, so that runs end early
/// and the taps land on the result screens and their routes too.
/// </summary>
public sealed class PuzzleSoakTests(ITestOutputHelper output)
{
    static void ShortPairs(Scene scene)
    {
        PairsScene.Build(scene);
        // Min only ever shortens, so a round that already gives less than 3 seconds keeps its own
        // time.
        foreach (var level in SceneObject.FindFirst<PairsLevelSetupManager>(true)!.levels)
            foreach (var round in level.levelRounds) round.TimeAvailableAddition = Math.Min(round.TimeAvailableAddition, 3);
    }

    static void ShortShapes(Scene scene)
    {
        ShapesScene.Build(scene);
        var game = SceneObject.FindFirst<ShapesManager>(true)!;
        game.DifficultyEasy.timePerRound = game.DifficultyHard.timePerRound = 2;
    }

    static void ShortJigsaw(Scene scene)
    {
        JigsawScene.Build(scene, ShellServices.Current);
        var game = SceneObject.FindFirst<JigsawManager>(true)!;
        game.DifficultyEasy.time = game.DifficultyHard.time = 3;
    }

    public static TheoryData<string> Scenes => [PairsScene.Name, ShapesScene.Name, JigsawScene.Name];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ShortPuzzlesAndTheirResultScreensWithstandRandomInput(string name)
    {
        // Capture has to start before the run, because the ends of games are counted from the log
        // afterwards.
        using var log = Log.StartCapture();
        Action<Scene> build = name == PairsScene.Name ? ShortPairs : name == ShapesScene.Name ? ShortShapes : ShortJigsaw;
        var result = SoakRun.Run(new SoakOptions(name, 5, 3000)
        {
            RegisterScenes = () =>
            {
                BootScenes.Register();
                // Registered after the boot scenes, under the name that the run opens, so that the
                // shortened build is the last one given for it.
                SceneManager.Register(name, build);
            },
        });
        output.WriteLine(result.ToString());
        Assert.True(result.Failure is null, $"Soak of the short {name} failed after {result.Events} events: {result.Failure}");
        int ends = log.Texts.Count(t => t.Contains("RegisterGameLose", StringComparison.Ordinal) || t.Contains("RegisterGameWon", StringComparison.Ordinal));
        // Without this the soak could pass while the taps never got beyond the playing board.
        Assert.True(ends > 0, "No run reached a result screen");
    }
}
