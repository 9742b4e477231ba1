/*
 * Runs WebRequest against a loopback server that redirects badly, trickles, never ends a body or
 * sends more than the disk holds. A test sets up the server's answer, starts a request and lets
 * Frames pump the main-thread queue until it is done, then checks the result, the error text and
 * what is left on disk. The time limits on WebRequest are static, so they are saved for each test
 * and restored afterwards. DiskOfItsOwn supplies the small disk for the full-disk test.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>Servers that misbehave on purpose: every transfer still ends, safely and cleanly.</summary>
public sealed class HostileServerTests : IDisposable
{
    readonly LoopbackHttpServer server = new();
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-hostile-").FullName;
    /// <summary>
    /// Read when the test object is built, before a test body can change the static limits.
    /// </summary>
    readonly TimeSpan savedAllowance = WebRequest.DeadlineAllowance;
    readonly double savedRate = WebRequest.SlowestRate;

    public HostileServerTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        WebRequest.DeadlineAllowance = savedAllowance;
        WebRequest.SlowestRate = savedRate;
        server.Dispose();
        // Must come before the delete, because a directory that is still a mount point cannot be
        // removed.
        DiskOfItsOwn.Unmount(folder);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The first two targets use reserved names and numbers that reach no real host, so the error
    /// text matters: it shows that the address was refused, not that a connection failed. The third
    /// changes only the scheme, and the last is relative to the server.
    /// </summary>
    [Theory]
    [InlineData("http://192.0.2.1/catalog.json", false)]
    [InlineData("http://example.invalid/catalog.json", false)]
    [InlineData("ftp://127.0.0.1/catalog.json", false)]
    [InlineData("/elsewhere/catalog.json", true)]
    public void ARedirectIsFollowedOnlyToASafeAddress(string location, bool followed)
    {
        server.Serve("elsewhere/catalog.json", "{}"u8.ToArray());
        server.Redirect("catalog.json", location);

        var request = WebRequest.Get(server.Url("catalog.json"));
        Frames.RunUntilDone(request);

        Assert.Equal(followed ? WebRequestResult.Success : WebRequestResult.ProtocolError, request.Result);
        if (!followed) Assert.Contains("not a safe address", request.Error);
    }

    /// <summary>
    /// Calls the rule directly, without a network. An HTTPS target is allowed from either scheme,
    /// and plain HTTP may move between names and ports of this computer. Leaving HTTPS for plain
    /// HTTP is refused, even when the target is this computer.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1/x", "http://example.org/x", false)]
    [InlineData("https://content.example.org/x", "http://127.0.0.1/x", false)]
    [InlineData("http://127.0.0.1:1/x", "http://localhost:2/y", true)]
    [InlineData("http://127.0.0.1/x", "https://cdn.example.org/x", true)]
    [InlineData("https://content.example.org/x", "https://cdn.example.org/x", true)]
    public void PlainHttpNeverLeadsOffThisComputer(string from, string to, bool allowed)
    {
        Assert.Equal(allowed, SafeAddress.MayRedirect(new Uri(from), new Uri(to)));
    }

    [Theory]
    [InlineData(true, "prefetch")]
    [InlineData(false, "")]
    public void ABackgroundDownloadTellsTheServerNobodyWaitsForIt(bool prefetch, string purpose)
    {
        server.Serve("clip.mp4", new byte[100]);
        // The prefetch flag has to travel with the request, so the check reads what the server
        // received rather than the request's own state.
        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), Path.Combine(folder, "clip.mp4"), prefetch: prefetch);
        Frames.RunUntilDone(request);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(purpose, server.PurposeOf("clip.mp4"));
    }

    [Fact]
    public void AnEndlessRedirectLoopEnds()
    {
        // Each hop on its own is an allowed address, so only a limit on the number of hops can end
        // the loop.
        server.Redirect("a", "/b");
        server.Redirect("b", "/a");
        var request = WebRequest.Get(server.Url("a"));
        Frames.RunUntilDone(request);
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Contains("redirected more than", request.Error);
    }

    [Fact]
    public void AServerThatTricklesIsCutOffAtTheTransfersDeadline()
    {
        // A short allowance and a high slowest rate keep the deadline brief for a body of 1000
        // bytes, so the test need not wait long.
        WebRequest.DeadlineAllowance = TimeSpan.FromSeconds(0.5);
        WebRequest.SlowestRate = 1_000_000;
        server.Serve("clip.mp4", new byte[1000]);
        server.SetFault("clip.mp4", LoopbackHttpServer.Fault.Trickle);
        string path = Path.Combine(folder, "clip.mp4");

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.TimedOut, request.Result);
        Assert.Contains("took longer", request.Error);
        Assert.False(File.Exists(path));
        // Neither the finished file nor a partial one may remain after the cut-off.
        Assert.Empty(DownloadFiles.Partials(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyOfUnannouncedLengthIsRefusedAtItsCapWhileItStreams(bool toFile)
    {
        const long cap = 1024 * 1024;
        // A chunked body announces no length, so nothing can be refused from the headers; the cap
        // has to be enforced while bytes are counted.
        server.SetFault("huge.bin", LoopbackHttpServer.Fault.EndlessChunked);
        server.Serve("huge.bin", []);
        string path = Path.Combine(folder, "huge.bin");

        var request = toFile ? WebRequest.DownloadFile(server.Url("huge.bin"), path, cap) : WebRequest.Get(server.Url("huge.bin"), cap);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Contains("more than", request.Error);
        // Bytes beyond the cap must not be counted as taken in, even if the chunk that crosses it
        // has arrived.
        Assert.True(request.DownloadedBytes <= cap, $"{request.DownloadedBytes} bytes taken in");
        Assert.False(File.Exists(path));
        Assert.Empty(DownloadFiles.Partials(path));
    }

    [Fact]
    public void AFullDiskEndsTheDownloadAsFailedAndLeavesNothingPartial()
    {
        // The name has to stay "disk", since Unmount looks for exactly that folder under the
        // parent.
        string disk = Path.Combine(folder, "disk");
        if (!DiskOfItsOwn.TryMount(disk, sizeKiB: 256))
            return; // Needs root and a kernel that lets it mount a tmpfs; the machines here allow both.
        // The body is eight times the size of the disk, so writing fails partway through the
        // transfer.
        server.Serve("clip.mp4", new byte[2 * 1024 * 1024]);
        string path = Path.Combine(disk, "clip.mp4");

        var request = WebRequest.DownloadFile(server.Url("clip.mp4"), path);
        Frames.RunUntilDone(request);

        Assert.Equal(WebRequestResult.FileError, request.Result);
        Assert.False(File.Exists(path));
        Assert.Empty(DownloadFiles.Partials(path));
    }
}

/// <summary>A small tmpfs mounted for one test, so a full disk can be had for real.</summary>
static class DiskOfItsOwn
{
    /// <summary>
    /// Creates the folder first, because a mount point must exist. Only exit code 0 counts as
    /// mounted; after a failure the empty folder stays behind and is deleted with its parent.
    /// </summary>
    public static bool TryMount(string folder, int sizeKiB)
    {
        Directory.CreateDirectory(folder);
        return Run("mount", "-t", "tmpfs", "-o", $"size={sizeKiB}k", "tmpfs", folder) == 0;
    }

    /// <summary>
    /// Takes the parent folder, not the mount point. It does nothing when no disk folder was made,
    /// and it ignores the exit code, so it can also run after a failed mount.
    /// </summary>
    public static void Unmount(string parent)
    {
        string disk = Path.Combine(parent, "disk");
        if (Directory.Exists(disk)) Run("umount", disk);
    }

    /// <summary>
    /// Passes the arguments as a list, so paths need no quoting, and redirects both streams to keep
    /// the program's messages out of the test output.
    /// </summary>
    static int Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Reached when the program cannot be started, for instance because it does not exist.
            // The non-zero code makes TryMount return false.
            return -1;
        }
    }
}
