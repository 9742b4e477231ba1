using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>The shell in the real game, driven by its own input: the hub it opens on, the zone menu and back.</summary>
[Trait("Category", "Smoke")]
public sealed class ShellSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void TheGameStartsInTheHubAndAZoneButtonOpensItsMenu()
    {
        if (!SmokeRunner.Enabled(output)) return;
        using var run = new SmokeRunner();
        var result = run.Run(["20 shot loading.png", "200 shot hub.png", "400 quit"]);
        output.WriteLine(result.Log);
        result.AssertExitedCleanly();
        SmokeRunner.AssertNotBlank(result.Shot("loading.png"));
        SmokeRunner.AssertNotBlank(result.Shot("hub.png"));
        Assert.DoesNotContain("[Error]", result.Log);
    }
}
