/*
 * Runs WebRequest against a real loopback server and checks the result, the progress and the files
 * left on disk. A test serves a body, sets a fault where it needs one, starts the request and
 * pumps frames through Frames until the request is done or has reached a chosen progress. The
 * fault has to be set before the request starts, because the server looks it up once per request.
 * A transfer stalled halfway ends only by ReleaseStalls, a cancel or a timeout. The two timeouts
 * are static on WebRequest, so each test instance saves them and puts them back.
 */
using Engine.Core;
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    readonly LoopbackHttpServer server = new();
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-downloads-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so these hold the values
    /// from before a test shortens or lengthens them.
    /// </summary>
    readonly TimeSpan savedConnect = WebRequest.ConnectTimeout;
    readonly TimeSpan savedInactivity = WebRequest.InactivityTimeout;

    public WebRequestTests() => Log.WriteToConsole = false;

    /// <summary>
    /// The timeouts go back first, so a folder that cannot be deleted does not leave changed limits
    /// to later tests.
    /// </summary>
    public void Dispose()
    {
        WebRequest.ConnectTimeout = savedConnect;
        WebRequest.InactivityTimeout = savedInactivity;
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The cast keeps the low eight bits: index 37 gives 259, stored as 3. As 7 is odd, the pattern
    /// repeats only after 256 bytes, so a lost, doubled or shifted piece shows up in a comparison
    /// unless it is a multiple of 256 long.
    /// </summary>
    static byte[] Body(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];

    [Fact]
    public void GetIntoMemoryReportsProgressRisingToOneAndCompletesOnTheMainThread()
    {
        byte[] body = Body(400_000);
        server.Serve("clip.bin", body);
        // The server announces 400,000 bytes and sends 200,000, so progress can reach 0.5 and then
        // stay there until the release.
        server.SetFault("clip.bin", LoopbackHttpServer.Fault.StallHalfway);
        int mainThread = Environment.CurrentManagedThreadId;
        int completions = 0;
        int completedOn = -1;
        var seen = new List<float>();

        var request = WebRequest.Get(server.Url("clip.bin"));
        // Counts the calls and notes the thread, so the end of the test can tell one completion on
        // the test's own thread from a repeated one or one on a worker.
        request.Completed += r => { completions++; completedOn = Environment.CurrentManagedThreadId; };
        Frames.RunUntil(() => request.Progress >= 0.5f, eachFrame: () => seen.Add(request.Progress));
        // Half the body is still held back by the server, so a request that is done here would
        // have ended early.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        server.ReleaseStalls();
        Frames.RunUntilDone(request, eachFrame: () => seen.Add(request.Progress));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Error);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(1f, request.Progress);
        // A sorted copy equals the list only if progress never fell; equal neighbours are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.Equal(1, completions);
        Assert.Equal(mainThread, completedOn);
    }

    [Fact]
    public void TextIsUtf8WithoutTheByteOrderMarkAndALateHandlerRunsAtOnce()
    {
        // EF BB BF is the UTF-8 byte order mark. The ü and ß take two bytes each, so decoding with
        // a single-byte encoding would show as well.
        server.Serve("hello.txt", [0xEF, 0xBB, 0xBF, .. "Grüß dich, Dorvo"u8.ToArray()]);
        var request = WebRequest.Get(server.Url("hello.txt"));
        Frames.RunUntilDone(request);

        Assert.Equal("Grüß dich, Dorvo", request.Text);
        bool ran = false;
        // Subscribed after the request is done, and checked with no frame run in between, so the
        // handler must be called inside the subscription itself.
        request.Completed += _ => ran = true;
        Assert.True(ran);
    }

    [Fact]
    public void FileDownloadRenamesIntoPlaceOnlyWhenWholeAndReplacesTheOldFile()
    {
        byte[] body = Body(300_000);
        server.Serve("clip.mp4", body);
        string path = Path.Combine(folder, "cache", "clip.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "old");
        server.SetFault("clip.mp4", LoopbackHttpServer.Fault.StallHalfway);

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntil(() => request.Progress >= 0.5f);
        // With the transfer held at half, the new bytes sit in one partial file beside the target,
        // and the target must still read as the old content.
        Assert.Single(DownloadFiles.Partials(path));
        Assert.Equal("old", File.ReadAllText(path));
        server.ReleaseStalls();
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.Empty(DownloadFiles.Partials(path));
        // The body went to disk, so a file download leaves nothing in memory.
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void AFileDownloadNeverWritesThroughALinkLaidAtItsNames()
    {
        byte[] body = Body(50_000);
        server.Serve("clip.mp4", body);
        string path = Path.Combine(folder, "clip.mp4");
        string victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The names a download used to take, and the target itself.
        File.CreateSymbolicLink(path + ".part", victim);
        // A plain write to the target would follow this link and overwrite victim.txt; the
        // download has to replace the link itself.
        File.CreateSymbolicLink(path, victim);

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("not the game's", File.ReadAllText(victim));
        // LinkTarget is null only when the path is no link, so the download now stands there as a
        // file of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(body, File.ReadAllBytes(path));
    }

    [Fact]
    public void AnInterruptedFileDownloadLeavesNoFileAndNoPart()
    {
        server.Serve("clip.mp4", Body(300_000));
        // The server announces 300,000 bytes, sends 150,000 and aborts the connection, so the
        // client can tell the body is short.
        server.SetFault("clip.mp4", LoopbackHttpServer.Fault.CutHalfway);
        string path = Path.Combine(folder, "clip.mp4");

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.NotNull(request.Error);
        Assert.False(File.Exists(path));
        Assert.Empty(DownloadFiles.Partials(path));
    }

    [Fact]
    public void AnInterruptedDownloadKeepsTheFileThatWasThere()
    {
        server.Serve("clip.mp4", Body(300_000));
        server.SetFault("clip.mp4", LoopbackHttpServer.Fault.CutHalfway);
        string path = Path.Combine(folder, "clip.mp4");
        // Unlike the test above, a file is already there, and a failed download must neither
        // change nor delete it.
        File.WriteAllText(path, "old");

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Empty(DownloadFiles.Partials(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CancelEndsAStalledTransferAsCancelledAndCleansUp(bool toFile)
    {
        server.Serve("clip.mp4", Body(300_000));
        server.SetFault("clip.mp4", LoopbackHttpServer.Fault.StallHalfway);
        string path = Path.Combine(folder, "clip.mp4");

        var request = toFile ? WebRequest.DownloadFile(server.Url("clip.mp4"), path) : WebRequest.Get(server.Url("clip.mp4"));
        // Waiting for half makes sure the cancel meets a transfer that has already received bytes,
        // so there is something to clean up.
        Frames.RunUntil(() => request.Progress >= 0.5f);
        request.Cancel();
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.Cancelled, request.Result);
        Assert.Empty(request.Bytes);
        Assert.False(File.Exists(path));
        Assert.Empty(DownloadFiles.Partials(path));
    }

    [Theory]
    [InlineData(LoopbackHttpServer.Fault.StallHalfway, true)]
    [InlineData(LoopbackHttpServer.Fault.StallBeforeAnswer, false)]
    public void AStalledServerTimesOut(LoopbackHttpServer.Fault stall, bool isInactivity)
    {
        // Only the limit under test is short, 0.3 seconds against 30, so it runs out long before
        // the other. With StallBeforeAnswer the loopback connection opens but no headers come, so
        // the connect limit has to cover the wait for the answer too.
        WebRequest.ConnectTimeout = TimeSpan.FromSeconds(isInactivity ? 30 : 0.3);
        WebRequest.InactivityTimeout = TimeSpan.FromSeconds(isInactivity ? 0.3 : 30);
        server.Serve("clip.mp4", Body(300_000));
        server.SetFault("clip.mp4", stall);
        string path = Path.Combine(folder, "clip.mp4");

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.TimedOut, request.Result);
        Assert.False(File.Exists(path));
        Assert.Empty(DownloadFiles.Partials(path));
    }

    [Fact]
    public void AServerThatIsDownIsAConnectionErrorWithoutWaitingForATimeOut()
    {
        WebRequest.ConnectTimeout = TimeSpan.FromMinutes(5);
        // The socket stays bound until the test ends, which keeps another server from taking the
        // port and answering.
        var (held, port) = LoopbackListener.RefusingPort();
        using var _ = held;
        string url = $"http://127.0.0.1:{port}/clip.mp4";

        var request = WebRequest.Get(url);
        // Five seconds against a connect limit of five minutes: only a refusal noticed as such can
        // finish in time.
        Frames.RunUntilDone(request, limitSeconds: 5);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // No answer ever arrived, so there is no status to report.
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissingFileIsAProtocolErrorWith404(bool toFile)
    {
        // Nothing is served under this name, so the server answers 404; the error page must not
        // end up in the bytes or in a file.
        string path = Path.Combine(folder, "missing.mp4");
        var request = toFile ? WebRequest.DownloadFile(server.Url("missing.mp4"), path) : WebRequest.Get(server.Url("missing.mp4"));
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Contains("404", request.Error);
        Assert.Empty(request.Bytes);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/clip.mp4")]
    [InlineData("market://details?id=x")]
    [InlineData("clips/720p/en/SW_EP101_CLIP01.mp4")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpIsRefusedAtOnce(string url)
    {
        string path = Path.Combine(folder, "x.bin");
        foreach (var request in new[] { WebRequest.Get(url), WebRequest.DownloadFile(url, path) })
        {
            // No frame is run before this check, so the refusal has to happen within the call that
            // creates the request.
            Assert.True(request.IsDone);
            Assert.Equal(WebRequestResult.InvalidUrl, request.Result);
            Assert.False(string.IsNullOrEmpty(request.Error));
        }
        Assert.False(File.Exists(path));
    }
}
