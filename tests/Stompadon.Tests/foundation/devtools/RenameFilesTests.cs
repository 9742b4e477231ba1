/*
 * Runs the RenameFiles component over a temporary tree and compares the files left on disk. Make
 * fills the Puzzle folder, RunTool points the tool at the tree and steps a host once, and
 * FilesUnder lists the result. The tool's basePath is static, so each test saves it on
 * construction and Dispose puts it back before deleting the folders.
 */
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Foundation.Devtools;

/// <summary>The renaming tool in a temporary folder tree.</summary>
public class RenameFilesTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("stompadon-rename-");
    readonly DirectoryInfo outside = Directory.CreateTempSubdirectory("stompadon-outside-");
    readonly string savedBasePath = RenameFiles.basePath;

    public RenameFilesTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        RenameFiles.basePath = savedBasePath;
        root.Delete(true);
        outside.Delete(true);
    }

    /// <summary>
    /// Writes the file's own relative path as its content, so after a rename the content still
    /// tells which file it was.
    /// </summary>
    string Make(string relative)
    {
        string path = Path.Combine(root.FullName, "Puzzle", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, relative);
        return path;
    }

    /// <summary>
    /// Forward slashes and ordinal order make the list the same on every system. Ordinally "-"
    /// sorts before "1" and capitals before small letters, so Set-2 comes before Set1 and
    /// loose-file last.
    /// </summary>
    string[] FilesUnder(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];

    void RunTool()
    {
        var host = new HeadlessHost();
        RenameFiles.basePath = root.FullName + "/";
        new SceneObject("Tool").AddComponent<RenameFiles>();
        host.Step();
    }

    [Fact]
    public void RenamesByFileNameOnlyAndKeepsFilesInTheirFolder()
    {
        Make("Set1/apple-1080p.webm");
        Make("Set1/pear.mp4");
        Make("Set-2/kiwi-final-v2.mov");
        Make("loose-file.mp4");
        using var capture = Log.StartCapture();
        RunTool();
        // A name is cut at its first hyphen and gets .mp4: kiwi-final-v2.mov becomes kiwi.mp4. The
        // hyphen in the folder name Set-2 stays, and so does loose-file.mp4, which lies directly
        // in Puzzle.
        Assert.Equal(["Set-2/kiwi.mp4", "Set1/apple.mp4", "Set1/pear.mp4", "loose-file.mp4"], FilesUnder(Path.Combine(root.FullName, "Puzzle")));
        Assert.Equal("Set1/apple-1080p.webm", File.ReadAllText(Path.Combine(root.FullName, "Puzzle", "Set1", "apple.mp4")));
        Assert.Contains(Path.Combine(root.FullName, "Puzzle", "Set1", "apple.mp4"), capture.Texts);
    }

    [Fact]
    public void NeverReplacesAFileThatIsAlreadyThere()
    {
        Make("Set1/apple.mp4");
        Make("Set1/apple-2.webm");
        Make("Set1/-odd.webm");
        RunTool();
        // apple-2.webm would become apple.mp4, which is taken, and -odd.webm has nothing before
        // its hyphen to be named by, so both stay.
        Assert.Equal(["Set1/-odd.webm", "Set1/apple-2.webm", "Set1/apple.mp4"], FilesUnder(Path.Combine(root.FullName, "Puzzle")));
        Assert.Equal("Set1/apple.mp4", File.ReadAllText(Path.Combine(root.FullName, "Puzzle", "Set1", "apple.mp4")));
    }

    [Fact]
    public void FollowsNoLinkOutOfItsFolder()
    {
        File.WriteAllText(Path.Combine(outside.FullName, "secret-1.txt"), "keep");
        Make("Set1/apple-1.webm");
        // The link stands where a set folder would, and secret-1.txt has a hyphen, so following
        // the link would show as a changed name outside.
        Directory.CreateSymbolicLink(Path.Combine(root.FullName, "Puzzle", "Linked"), outside.FullName);
        RunTool();
        Assert.Equal(["secret-1.txt"], FilesUnder(outside.FullName));
    }

    [Fact]
    public void WithoutAFolderSetNothingHappens()
    {
        var host = new HeadlessHost();
        RenameFiles.basePath = "";
        using var capture = Log.StartCapture();
        new SceneObject("Tool").AddComponent<RenameFiles>();
        host.Step();
        Assert.Contains(capture.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains(RenameFiles.BasePathVariable));
    }
}
