/*
 * Checks when ContentFolderBuilder rebuilds a content folder, what it clears out of one, and how
 * the fingerprint is computed. The tests share one built folder through the fixture. Those that
 * plant files do so in a temporary copy, deleted in a finally block, so the fixture's folder stays
 * unchanged as the reference for comparison. They plant a stale stamp or leftovers, build again,
 * then check Rebuilt and what is on disk. The last test uses no folder and recomputes the
 * fingerprint from the embedded resources.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder;
using ContentBuilder.Inputs;
using ContentBuilder.Output;

namespace ContentServer.Tests;

public sealed class BuildCacheTests(OwnBuiltContentFixture content) : IClassFixture<OwnBuiltContentFixture>
{
    [Fact]
    public async Task AFolderThatIsUpToDateIsLeftAsItIs()
    {
        // Proves the fixture's folder came from a real build, so the false result below means that
        // output was reused.
        Assert.True(content.FirstBuild.Rebuilt);
        var catalog = File.GetLastWriteTimeUtc(content.PathOf(ContentLayout.Catalog));
        var again = await ContentFolderBuilder.BuildAsync(content.Folder);
        Assert.False(again.Rebuilt);
        // An unchanged write time catches a catalog rewritten with the same bytes, which comparing
        // contents would miss.
        Assert.Equal(catalog, File.GetLastWriteTimeUtc(content.PathOf(ContentLayout.Catalog)));
    }

    [Fact]
    public async Task AFolderWithAStaleStampIsRebuiltOnceToTheSameBytesAndLosesItsOldVideos()
    {
        string folder = TempFolder.Make("stale");
        try
        {
            TempFolder.Copy(content.Folder, folder);
            // The copy is otherwise complete, so the stamp's text is what makes it out of date.
            File.WriteAllText(Path.Combine(folder, ContentLayout.StampFile), "made by an older builder");
            string oldClip = Path.Combine(folder, ContentLayout.Clip("en", "EP101_CLIP01"));
            Directory.CreateDirectory(Path.GetDirectoryName(oldClip)!);
            File.WriteAllText(oldClip, "an old render");
            string leftover = Path.Combine(folder, ContentLayout.WorkFolder, "build-interrupted");
            Directory.CreateDirectory(leftover);

            // The server and a stand-alone build start on the folder together: it is built once.
            var log = new ConcurrentQueue<string>();
            // The log is a concurrent queue because the host may write lines while this test goes
            // on with its own build.
            await using var host = await ContentServerHost.StartAsync(folder, log: log.Enqueue);
            var direct = await ContentFolderBuilder.BuildAsync(folder);
            await host.Ready;
            await host.StopAsync();
            // The host reports a build through a log line and the direct call through Rebuilt, so
            // either may do the work: 1 + 0 or 0 + 1 passes, while 2 means both built and 0 that
            // neither did.
            int builds = log.Count(line => line.StartsWith("Content built")) + (direct.Rebuilt ? 1 : 0);
            Assert.Equal(1, builds);

            // Compared with the fixture's separately built folder, so this also requires two
            // builds of the same inputs to give identical bytes.
            Assert.Equal(File.ReadAllBytes(content.PathOf(ContentLayout.Catalog)), File.ReadAllBytes(Path.Combine(folder, ContentLayout.Catalog)));
            Assert.Equal(File.ReadAllText(content.PathOf(ContentLayout.StampFile)), File.ReadAllText(Path.Combine(folder, ContentLayout.StampFile)));
            Assert.False(File.Exists(oldClip));
            Assert.False(Directory.Exists(leftover));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public async Task WhatKilledBuildsAndRendersLeftIsClearedAtTheNextStartButARenderStillRunningKeepsItsFiles()
    {
        string folder = TempFolder.Make("leftovers");
        try
        {
            TempFolder.Copy(content.Folder, folder);
            string clip = Path.Combine(folder, ContentLayout.Clip("en", "EP101_CLIP01"));
            Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
            File.WriteAllText(clip, "a whole render");
            // Plants a file or an empty folder and returns its path. Stale means last written two
            // hours ago, otherwise five seconds ago, which stands for work still going on.
            string Made(string path, bool stale, bool isFolder = false)
            {
                Directory.CreateDirectory(isFolder ? path : Path.GetDirectoryName(path)!);
                if (!isFolder) File.WriteAllText(path, "half a render");
                var written = DateTime.UtcNow - (stale ? TimeSpan.FromHours(2) : TimeSpan.FromSeconds(5));
                // The time is set last, because writing the file's contents would move it back to
                // now.
                if (isFolder) Directory.SetLastWriteTimeUtc(path, written);
                else File.SetLastWriteTimeUtc(path, written);
                return path;
            }
            string work = Path.Combine(folder, ContentLayout.WorkFolder);
            // A build's scratch is no running build's while the lock is held, whatever its age.
            string[] leftovers =
            [
                Made(clip + ".0f3a.part", stale: true),
                Made(Path.Combine(folder, ContentLayout.PuzzleVideo(101)) + ".9c1b.part", stale: true),
                Made(Path.Combine(work, "render-killed"), stale: true, isFolder: true),
                Made(Path.Combine(work, "build-killed"), stale: false, isFolder: true),
            ];
            // These differ from the render leftovers above in age, not in kind: the same .part
            // ending and render- prefix, but written five seconds ago.
            string[] running =
            [
                Made(Path.Combine(folder, ContentLayout.Clip("en", "EP101_CLIP02")) + ".77aa.part", stale: false),
                Made(Path.Combine(work, "render-running"), stale: false, isFolder: true),
            ];

            // The copied stamp still matches, so the clearing has to happen even when nothing is
            // rebuilt.
            Assert.False((await ContentFolderBuilder.BuildAsync(folder)).Rebuilt);

            Assert.All(leftovers, path => Assert.False(Path.Exists(path), path));
            Assert.All(running, path => Assert.True(Path.Exists(path), path));
            // A finished clip has no .part ending and survives here, whereas the stale stamp in
            // the test above makes a rebuild remove a clip at this same path.
            Assert.Equal("a whole render", File.ReadAllText(clip));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public async Task AKilledBuildsSpeechToolStillWritingIntoItsFolderDoesNotFailTheNextStart()
    {
        string folder = TempFolder.Make("orphan");
        try
        {
            TempFolder.Copy(content.Folder, folder);
            string staging = Path.Combine(folder, ContentLayout.WorkFolder, "build-killed", "voice");
            Directory.CreateDirectory(staging);
            // Speech left running by the killed build goes on writing lines for a second, which
            // refills the folder while it is being removed.
            var speaking = Task.Factory.StartNew(() =>
            {
                var until = DateTime.UtcNow.AddSeconds(1);
                for (int line = 0; DateTime.UtcNow < until; line++)
                {
                    try
                    {
                        File.WriteAllText(Path.Combine(staging, $"line{line}.wav"), "spoken");
                    }
                    catch (DirectoryNotFoundException)
                    {
                        // The folder is gone, and the writer never creates it again, so once
                        // removed it stays removed. Other exceptions end the task and surface
                        // where it is awaited.
                        Thread.Sleep(5);
                    }
                }
            }, TaskCreationOptions.LongRunning);
            // Waits for at least 101 files, so the build starts its removal on a filled folder
            // with the writer under way.
            SpinWait.SpinUntil(() => Directory.EnumerateFiles(staging).Skip(100).Any());

            Assert.False((await ContentFolderBuilder.BuildAsync(folder)).Rebuilt);
            // The writer must finish before the check below, so that the folder is seen in its
            // final state; awaiting also rethrows any failure of the writer.
            await speaking;

            Assert.Empty(Directory.GetDirectories(Path.Combine(folder, ContentLayout.WorkFolder), "build-*"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void TheStampIsMadeOfTheDataFilesAndTheFormatVersionNotOfTheBuild()
    {
        static string Embedded(string name)
        {
            using var stream = typeof(BuilderInputs).Assembly.GetManifestResourceStream("ContentBuilder." + name)!;
            return new StreamReader(stream).ReadToEnd();
        }
        // Order and separators count: the version, then the three files in this sequence, joined
        // by single line feeds with none added at the end. Changing the version or any of these
        // texts changes the hash.
        string made = $"{BuilderInputs.FormatVersion}\n{Embedded("voice-script.json")}\n{Embedded("catalogue.json")}\n{Embedded("stories.json")}";

        // The fingerprint is the SHA-256 of that text in UTF-8, written as 64 lowercase hex
        // digits, so uppercase digits would fail the comparison.
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(made))), BuilderInputs.Embedded.Fingerprint);
    }
}
