
/*
 * Checks how command-line arguments become BootOptions, and what GameStart.Run returns when they
 * can't. Parse gives a pair in which a failure has null options and an error text, and a plain
 * success has a null error. The last two tests go through Run itself, to see that a bad argument
 * ends in an exit code rather than an exception.
 */
namespace Stompadon.Tests.Boot;

public class BootOptionsTests
{
    [Fact]
    public void NoArgumentsMeanAWindowUntilItIsClosed()
    {
        var (options, error) = BootOptions.Parse([]);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Empty(options.PassThrough);
    }

    [Fact]
    public void TheGamesOwnOptionsAreReadAndTheRestIsPassedOnInOrder()
    {
        var (options, _) = BootOptions.Parse(["--lang", "fr", "--frames", "90", "--screenshot", "out/shot.png", "--debug", "--headless"]);
        Assert.NotNull(options);
        Assert.True(options.Headless);
        Assert.Equal(90, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        // The value fr stays right behind --lang although Parse takes out the options around them,
        // so whoever reads PassThrough still finds the pair together.
        Assert.Equal(["--lang", "fr", "--debug"], options.PassThrough);
    }

    /// <summary>
    /// The requested frame wins, then the last frame, then the default, and a request is capped by
    /// the last frame: 20 frames with 50 requested gives 20, while 90 with 30 gives 30.
    /// </summary>
    [Theory]
    [InlineData(null, null, BootOptions.DefaultScreenshotFrame)]
    [InlineData(90, null, 90)]
    [InlineData(90, 30, 30)]
    [InlineData(null, 5, 5)]
    [InlineData(20, 50, 20)]
    public void TheScreenshotIsOfTheChosenFrameButNeverAfterTheLast(int? frames, int? requested, int expected)
    {
        var options = new BootOptions { Frames = frames, RequestedScreenshotFrame = requested, ScreenshotPath = "x.png" };
        Assert.Equal(expected, options.ScreenshotFrame);
    }

    /// <summary>
    /// Frame counts start at 1 and take plain digits, so +5 is refused too. A recording needs both
    /// its game and its file: either option without the other is an error.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "+5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", " ")]
    [InlineData("--screenshot-frame", "0")]
    [InlineData("--record-howto")]
    [InlineData("--record-howto", "3DMaze")]
    [InlineData("--out", "maze.mp4")]
    public void AMissingOrBadValueIsExplained(params string[] args)
    {
        var (options, error) = BootOptions.Parse(args);
        Assert.Null(options);
        // The message has to open with the option at fault, which each case puts first.
        Assert.StartsWith(args[0], error);
    }

    [Fact]
    public void ARecordingNamesItsGameAndItsFile()
    {
        var (options, _) = BootOptions.Parse(["--out", "clips/maze one.mp4", "--record-howto", "3DMaze"]);
        // The file was given before the game, so the two options may come in either order.
        Assert.Equal(("3DMaze", "clips/maze one.mp4"), (options!.RecordHowTo, options.OutputPath));
        Assert.Empty(options.PassThrough);
    }

    [Fact]
    public void ARecordingOfAGameThereIsNotEndsWithTheBadArgumentsCodeAndWritesNothing()
    {
        Engine.Core.Log.WriteToConsole = false;
        // The game's log goes to a data folder of the test's own, never the player's.
        using var data = new Foundation.TempFolder();
        // A fresh Guid in the name means no earlier run can have left this file, so finding it
        // afterwards would mean this run wrote it.
        string output = Path.Combine(Path.GetTempPath(), $"stompadon-howto-{Guid.NewGuid():N}.mp4");
        Assert.Equal(GameStart.ExitBadArguments, GameStart.Run(["--record-howto", "NoSuchGame", "--out", output]));
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void BadArgumentsEndTheGameWithItsOwnExitCode()
    {
        Engine.Core.Log.WriteToConsole = false;
        // The game's log goes to a data folder of the test's own, never the player's.
        using var data = new Foundation.TempFolder();
        Assert.Equal(GameStart.ExitBadArguments, GameStart.Run(["--frames", "many"]));
    }
}
