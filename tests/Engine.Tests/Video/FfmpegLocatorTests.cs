/*
 * Tests how FfmpegLocator searches for ffmpeg and ffprobe without needing either to be installed.
 * Folder fills a temporary directory with empty files that bear the programs' names, and a
 * delegate hands the locator its search path, so the machine's real PATH plays no part. xUnit
 * makes a new instance for each test, so each one has its own directory, which Dispose deletes.
 */
using System.Runtime.Versioning;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class FfmpegLocatorTests : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("ffmpeg-locator-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    string Folder(string name, params string[] programs)
    {
        string folder = Path.Combine(temp, name);
        Directory.CreateDirectory(folder);
        foreach (string program in programs)
        {
            string path = Path.Combine(folder, OperatingSystem.IsWindows() ? program + ".exe" : program);
            File.WriteAllText(path, "");
            // A file made on Unix has no execute bit by default, and the locator passes over files
            // that cannot be run.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        return folder;
    }

    [Fact]
    public void FindsBothProgramsOnThePathEvenInDifferentFolders()
    {
        string first = Folder("a", "ffmpeg");
        string second = Folder("b", "ffprobe");
        // The empty folder comes first, so the search must go on past a folder that holds neither
        // program.
        var locator = new FfmpegLocator(() => string.Join(Path.PathSeparator, Folder("empty"), first, second));

        Assert.True(locator.TryLocate(out FfmpegTools? tools, out _));
        // Dropping the extension removes ".exe" on Windows, so one expectation serves both
        // systems.
        Assert.Equal(Path.Combine(first, "ffmpeg"), Path.ChangeExtension(tools.Ffmpeg, null));
        Assert.Equal(Path.Combine(second, "ffprobe"), Path.ChangeExtension(tools.Ffprobe, null));
    }

    [Fact]
    public void ASetFolderIsTheOnlyPlaceLookedIn()
    {
        string onPath = Folder("path", "ffmpeg", "ffprobe");
        // Both programs are on the path but only ffmpeg is in the set folder, so a fallback to the
        // path would make this succeed.
        var locator = new FfmpegLocator(() => onPath) { Folder = Folder("set", "ffmpeg") };

        Assert.False(locator.TryLocate(out _, out string? problem));
        Assert.StartsWith("ffprobe was not found in \"", problem);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NothingOnThePathIsReportedClearly(string? path)
    {
        var locator = new FfmpegLocator(() => path);
        Assert.False(locator.TryLocate(out FfmpegTools? tools, out string? problem));
        Assert.Null(tools);
        Assert.Equal("ffmpeg and ffprobe were not found on PATH; install ffmpeg to play videos", problem);
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void AFileThatCannotBeRunIsNotTaken()
    {
        string folder = Folder("plain", "ffmpeg", "ffprobe");
        // Only ffmpeg loses its execute bit; ffprobe stays runnable, so the message must name
        // ffmpeg alone.
        File.SetUnixFileMode(Path.Combine(folder, "ffmpeg"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var locator = new FfmpegLocator(() => folder);

        Assert.False(locator.TryLocate(out _, out string? problem));
        Assert.StartsWith("ffmpeg was not found", problem);
    }
}
