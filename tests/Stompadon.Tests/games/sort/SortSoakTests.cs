using Engine.Core;
using Stompadon.Tests.Soak;
using Xunit.Abstractions;

namespace Stompadon.Tests.Games.Sort;

/// <summary>
/// Random input on sorting boards whose countdown is short, so that runs end early and the taps
/// land on the lose screen and its routes too.
/// </summary>
public sealed class SortSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void ShortBoardsAndTheirResultScreensWithstandRandomInput()
    {
        using var log = Log.StartCapture();
        var result = SoakRun.Run(new SoakOptions(SortScene.Name, 5, 4000)
        {
            RegisterScenes = () =>
            {
                BootScenes.Register();
                SceneManager.Register(SortScene.Name, scene =>
                {
                    SortScene.Build(scene);
                    var game = SceneObject.FindFirst<GameSortManager>(true)!;
                    foreach (var level in game.difficulty.levels) level.time = 3;
                });
            },
        });
        output.WriteLine(result.ToString());
        Assert.True(result.Failure is null, $"Soak of the short sorting game failed after {result.Events} events: {result.Failure}");
        int ends = log.Texts.Count(t => t.Contains("RegisterGameLose", StringComparison.Ordinal) || t.Contains("RegisterGameWon", StringComparison.Ordinal));
        output.WriteLine($"{ends} runs ended on a result screen");
        Assert.True(ends > 0, "No run reached a result screen");
    }
}
