namespace ContentServer.Tests;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void OptionsAreReadInAnyOrder()
    {
        var options = ServerCommandLine.Parse(["--port", "9000", "--build-only", "--content", "/tmp/c"], out string? problem);
        Assert.Null(problem);
        Assert.Equal(new ServerCommandLine("/tmp/c", 9000, true), options);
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
    public void ArgumentsThatMakeNoSenseAreRefused(params string[] arguments)
    {
        Assert.Null(ServerCommandLine.Parse(arguments, out string? problem));
        Assert.NotNull(problem);
    }
}
