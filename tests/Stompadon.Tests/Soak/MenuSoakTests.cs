using Stompadon.Tests.Media;
using Xunit.Abstractions;

namespace Stompadon.Tests.Soak;

/// <summary>
/// The zone menu soaked with its whole catalogue from the game's own content (the build-wide
/// soak runs offline, where the menu lists nothing): every page, lane and popup gets the events.
/// </summary>
[Collection(ContentServerCollection.Name)]
public sealed class MenuSoakTests(ContentServerFixture content, ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheMenuWithItsCatalogueWithstandsRandomInput(int seed)
    {
        var options = new SoakOptions(MenuHomeScrollScene.Name, seed, 6000) { ContentBaseUrl = content.BaseUrl };
        var result = SoakRun.Run(options);
        output.WriteLine($"{options.Scene}, seed {seed}: {result}");
        Assert.True(result.Failure is null, $"Soak of the menu with seed {seed} failed after {result.Events} events: {result.Failure}");
        Assert.True(result.Events >= options.Events);
    }
}
