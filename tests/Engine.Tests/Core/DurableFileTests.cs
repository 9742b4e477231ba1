/*
 * Checks DurableFile on a real temporary folder, since links, pipes and folders have to exist on
 * disk to be met there. xUnit builds a new instance for each test case, so each case gets its own
 * folder and file names can repeat from test to test. The tests put something awkward at a path,
 * call DurableFile on that path, then look at the folder itself to see what changed. Calls that
 * could hang on a pipe go through SpecialFiles.WithinSeconds.
 */
using Engine.Core;
using Engine.Tests.Platform;

namespace Engine.Tests.Core;

/// <summary>Whole-file reads and writes on a real folder of the test's own, with the pipes, devices and links a hostile folder can hold.</summary>
public sealed class DurableFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-durable-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);

    public static TheoryData<string, FileReadStatus> ReadCases()
    {
        // The cases with a name of their own in the test's switch. The kinds from SpecialFiles are
        // added below and reach the switch's default branch, so a new kind there is tested without
        // a change here.
        var cases = new TheoryData<string, FileReadStatus>
        {
            { "nothing", FileReadStatus.Missing },
            { "a file within the limit", FileReadStatus.Read },
            { "a file one byte too large", FileReadStatus.TooLarge },
            { "a huge sparse file", FileReadStatus.TooLarge },
            { "a link to a file", FileReadStatus.Read },
        };
        // A dangling link has a name in the folder but nothing behind it, so it counts as Missing;
        // the other kinds do exist and are refused as NotAFile.
        foreach (string kind in SpecialFiles.Kinds) cases.Add(kind, kind == "a dangling link" ? FileReadStatus.Missing : FileReadStatus.NotAFile);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void AReadTakesOnlyARegularFileWithinItsLimitAndNeverBlocks(string kind, FileReadStatus expected)
    {
        string path = PathOf("setting.txt");
        switch (kind)
        {
            case "nothing": break;
            // The limit passed to Read is 100, and plain ASCII is written one byte a character:
            // 100 is still allowed and 101 is the first length refused.
            case "a file within the limit": File.WriteAllText(path, new string('a', 100)); break;
            case "a file one byte too large": File.WriteAllText(path, new string('a', 101)); break;
            case "a huge sparse file":
                // SetLength gives the file 64 GiB without writing data. That is more than one byte
                // array can hold, so the size has to be judged before the content is loaded.
                using (var huge = File.Create(path)) huge.SetLength(64L * 1024 * 1024 * 1024);
                break;
            case "a link to a file":
                File.WriteAllText(PathOf("target.txt"), "linked");
                File.CreateSymbolicLink(path, PathOf("target.txt"));
                break;
            default: SpecialFiles.Make(kind, path); break;
        }

        var read = SpecialFiles.WithinSeconds(() => DurableFile.Read(path, 100));
        Assert.Equal(expected, read.Status);
        // Bytes is empty, not null, when nothing was read. The equality works because no case that
        // expects Read uses an empty file.
        Assert.Equal(expected == FileReadStatus.Read, read.Bytes.Length > 0);
        // A missing file is an ordinary answer and carries no Problem text; TooLarge and NotAFile
        // must explain themselves.
        Assert.Equal(expected is FileReadStatus.Read or FileReadStatus.Missing, read.Problem.Length == 0);
    }

    [Fact]
    public void AWriteReplacesALinkAtItsNameAndLeavesTheLinkSTargetAlone()
    {
        string target = PathOf("victim.txt");
        File.WriteAllText(target, "not the game's");
        string path = PathOf("Session.txt");
        File.CreateSymbolicLink(path, target);

        DurableFile.WriteAllText(path, "saved");

        Assert.Equal("not the game's", File.ReadAllText(target));
        // LinkTarget is null for anything but a link, so the name now holds a file of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("saved", File.ReadAllText(path));
        // The full listing also proves that the write left no temporary file behind.
        Assert.Equal(["Session.txt", "victim.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ANewFileIsNeverMadeThroughALink()
    {
        string path = PathOf("clip.mp4.part");
        // The link's target does not exist, so a plain create that followed the link would make
        // it, and the last assertion would find it.
        File.CreateSymbolicLink(path, PathOf("made-through-the-link"));
        Assert.ThrowsAny<IOException>(() => DurableFile.CreateNew(path).Dispose());
        Assert.False(File.Exists(PathOf("made-through-the-link")));
    }

    [Fact]
    public void AnAppendAddsToItsOwnFileOnlyAndBeginsAfreshWhereALinkStood()
    {
        string path = PathOf("analytics.jsonl");
        string target = PathOf("victim.txt");
        File.WriteAllText(target, "not the game's");
        File.CreateSymbolicLink(path, target);

        // The first open meets the link and puts a new file in its place; the second meets that
        // file and must keep "one" while adding "two".
        using (var stream = DurableFile.OpenForAppend(path)) stream.Write("one\n"u8);
        using (var stream = DurableFile.OpenForAppend(path)) stream.Write("two\n"u8);

        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public void AnAppendRefusesWhatIsNoFileWithoutBlocking(string kind)
    {
        string path = PathOf("analytics.jsonl");
        SpecialFiles.Make(kind, path);
        Assert.True(SpecialFiles.WithinSeconds(() =>
        {
            // Only an IOException counts as a refusal. UnauthorizedAccessException, which .NET
            // commonly throws on opening a folder as a file, is not an IOException and would fail
            // the test.
            try
            {
                DurableFile.OpenForAppend(path).Dispose();
                return false;
            }
            catch (IOException)
            {
                return true;
            }
        }));
    }

    [Fact]
    public void OfManyFilesPlacedUnderOneNameAtOnceExactlyOneGetsIt()
    {
        // A race may go right by luck, so it is run twenty times, each round on a name nobody has
        // taken yet.
        for (int round = 0; round < 20; round++)
        {
            string path = PathOf($"name-{round}");
            var files = Enumerable.Range(0, 8).Select(i =>
            {
                string created = DurableFile.TemporaryPathFor(path);
                File.WriteAllText(created, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return created;
            }).ToList();
            // The barrier opens when all eight have arrived, so the query needs eight workers at
            // once; with fewer, those waiting would never be released.
            using var start = new Barrier(files.Count);
            var placed = files.AsParallel().WithDegreeOfParallelism(files.Count).Select(created =>
            {
                start.SignalAndWait();
                return DurableFile.TryPlaceNew(created, path);
            }).ToList();
            Assert.Single(placed, won => won);
            // The losers' files must be gone as well as the winner's, so TryPlaceNew also clears
            // up its source when it returns false.
            Assert.All(files, created => Assert.False(File.Exists(created)));
        }
    }
}
