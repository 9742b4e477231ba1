/*
 * Checks the registry of minigames against the content catalogue, the build's scene list and the
 * engine's services. The registry is static and outlives a single test, so the tests filter out
 * the tests' own entry or compare with a count taken beforehand.
 */
using ContentBuilder.Inputs;
using Engine.Core;
using Engine.Hosting;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

public sealed class MinigameRegistryTests
{
    /// <summary>The game's own minigames, without the tests' own.</summary>
    static Minigame[] OwnGames => [.. MinigameRegistry.Games.Where(g => g != Tiny.TinyMinigame.Entry)];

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
        // An index above zero leaves the first place in the build to a scene that is no
        // minigame's.
        Assert.All(indices, index => Assert.True(index > 0));
        Assert.Equal(indices.Order(), indices);
        // The last minigame also takes the last index, so a scene registered after the minigames
        // would fail here.
        Assert.Equal(SceneManager.BuildSceneCount - 1, indices[^1]);
    }

    [Theory]
    [InlineData("3DMaze", "GameElsewhere")]
    [InlineData("Elsewhere", MazeScene.Name)]
    public void ANameOrSceneAlreadyTakenIsRefused(string name, string scene)
    {
        // Each row clashes on one part alone, the name or the scene. The count shows that a
        // refused entry was not left in the list.
        int before = MinigameRegistry.Games.Count;
        Assert.Throws<ArgumentException>(() => MinigameRegistry.Add(new Minigame(name, scene, _ => { })));
        Assert.Equal(before, MinigameRegistry.Games.Count);
    }

    /// <summary>
    /// Each load hands the builder and its work the services of the engine loading it, looked up
    /// then: a fresh start of the services after the scene was registered reaches the next build.
    /// </summary>
    [Fact]
    public void EachLoadHandsTheBuilderAndItsWorkTheLoadingEnginesServices()
    {
        var host = new HeadlessHost();
        ShellServices? built = null, prepared = null;
        var game = new Minigame("Handed", "GameHanded", (_, services) => built = services, (services, _) => prepared = services);
        game.Register();

        // The reset comes after Register, so services captured at registration would differ from
        // the current ones and fail the Same checks.
        Statics.ResetForTests();
        var current = ShellServices.Current;
        SceneManager.LoadSceneAsync(game.Scene);
        Assert.True(host.StepUntil(() => built is not null, HostWaits.Patience), "The scene was never built");
        Assert.Same(current, built);
        Assert.Same(current, prepared);
    }
}
