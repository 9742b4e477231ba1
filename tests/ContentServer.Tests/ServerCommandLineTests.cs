/*
 * Hands argument lists to ServerCommandLine.Parse and mostly compares the whole result, so that an
 * option changed by accident shows up as well; no server is started.
 */
namespace ContentServer.Tests;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void OptionsAreReadInAnyOrder()
    {
        var options = ServerCommandLine.Parse(["--port", "9000", "--build-only", "--content", "/tmp/c"], out string? problem);
        Assert.Null(problem);
        Assert.Equal(new ServerCommandLine("/tmp/c", 9000, true), options);
        // Port 0 is accepted, whereas -1 and 70000 are refused below.
        Assert.Equal(new ServerCommandLine("/tmp/c", 0, false, RenderAll: true),
            ServerCommandLine.Parse(["--render-all", "--port", "0", "--content", "/tmp/c"], out _));
        Assert.Equal("ge", ServerCommandLine.Parse(["--render-ahead", "ge"], out _)?.RenderAhead);
    }

    [Fact]
    public void WithoutOptionsItServesTheDefaultFolderOnTheDefaultPort()
    {
        var options = ServerCommandLine.Parse([], out _);
        Assert.Equal(new ServerCommandLine(ContentFolders.Default, ServerCommandLine.DefaultPort, false), options);
    }

    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "http")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "70000")]
    [InlineData("--content")]
    [InlineData("--verbose")]
    [InlineData("--render-ahead")]
    [InlineData("--render-ahead", "de")]
    public void ArgumentsThatMakeNoSenseAreRefused(params string[] arguments)
    {
        // A refusal has two halves, no options and a text saying why; accepted arguments leave
        // that text null. The cases cover missing values, a port that is no number or out of
        // range, an unknown option and an unknown language.
        Assert.Null(ServerCommandLine.Parse(arguments, out string? problem));
        Assert.NotNull(problem);
    }
}
