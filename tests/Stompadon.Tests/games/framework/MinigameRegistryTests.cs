using ContentBuilder.Inputs;
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Games.Framework;

public sealed class MinigameRegistryTests
{
    /// <summary>The game's own minigames, without any a test added.</summary>
    static Minigame[] OwnGames => [.. MinigameRegistry.Games.Where(g => g.Build.Method.DeclaringType!.Assembly == typeof(GameBase).Assembly)];

    [Fact]
    public void TheGameSMinigamesAreTheContentCataloguesGamesInItsOrderWithTheirScenes()
    {
        var catalogue = BuilderInputs.Embedded.Catalogue.Games;
        Assert.Equal(catalogue.Select(g => (g.Name, g.Scene)), OwnGames.Select(g => (g.Name, g.Scene)));
    }

    [Fact]
    public void TheBuildHoldsEveryMinigameAfterTheShellSScenesInTheRegistrySOrder()
    {
        _ = new HeadlessHost();
        BootScenes.Register();
        int[] indices = [.. MinigameRegistry.Games.Select(g => SceneManager.GetBuildIndex(g.Scene))];
        Assert.All(indices, index => Assert.True(index > 0));
        Assert.Equal(indices.Order(), indices);
        Assert.Equal(SceneManager.BuildSceneCount - 1, indices[^1]);
    }

    [Theory]
    [InlineData("3DMaze", "GameElsewhere")]
    [InlineData("Elsewhere", MazeScene.Name)]
    public void ANameOrSceneAlreadyTakenIsRefused(string name, string scene)
    {
        int before = MinigameRegistry.Games.Count;
        Assert.Throws<ArgumentException>(() => MinigameRegistry.Add(new Minigame(name, scene, _ => { })));
        Assert.Equal(before, MinigameRegistry.Games.Count);
    }
}
