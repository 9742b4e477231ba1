using Microsoft.Win32.SafeHandles;

namespace FrameBench;

/// <summary>
/// What the kernel counts for the process's threads (Linux's schedstat: time run on a core, time
/// kept waiting for one while ready to run), to tell a long frame's causes apart: the main
/// thread working, the main thread ready but given no core, or the main thread asleep while the
/// software rasteriser's threads (themselves kept from a core, or working) finish the picture.
/// Each file is opened once and read again in place, so a frame's reading makes no garbage.
/// </summary>
sealed class ThreadClocks : IDisposable
{
    /// <summary>The rasteriser's threads are named by the software GL driver.</summary>
    const string RasteriserPrefix = "llvmpipe";

    readonly SafeFileHandle? main;
    readonly List<SafeFileHandle> rasterisers = [];
    readonly byte[] text = new byte[128];

    public ThreadClocks()
    {
        string self = File.ReadAllText("/proc/thread-self/stat").Split(' ')[0];
        main = Open($"/proc/self/task/{self}/schedstat");
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string name;
            try { name = File.ReadAllText(Path.Combine(task, "comm")).Trim(); }
            catch (IOException) { continue; }
            if (name.StartsWith(RasteriserPrefix, StringComparison.Ordinal) && Open(Path.Combine(task, "schedstat")) is { } handle) rasterisers.Add(handle);
        }
    }

    public int Rasterisers => rasterisers.Count;

    /// <summary>The main thread's time on a core and time ready without one so far, in milliseconds.</summary>
    public (double Ran, double Queued) Main() => Read(main);

    /// <summary>Each rasteriser thread's time ready without a core so far, in milliseconds, into <paramref name="queued"/>.</summary>
    public void RasterisersQueued(Span<double> queued)
    {
        for (int i = 0; i < rasterisers.Count && i < queued.Length; i++) queued[i] = Read(rasterisers[i]).Queued;
    }

    static SafeFileHandle? Open(string path)
    {
        try { return File.OpenHandle(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The first two numbers of a schedstat line (nanoseconds), in milliseconds.</summary>
    (double Ran, double Queued) Read(SafeFileHandle? handle)
    {
        if (handle is null) return (0, 0);
        int length;
        try { length = RandomAccess.Read(handle, text, 0); }
        catch (IOException) { return (0, 0); }
        long ran = 0, queued = 0;
        int at = 0;
        for (; at < length && text[at] != ' '; at++) ran = ran * 10 + (text[at] - '0');
        for (at++; at < length && text[at] != ' '; at++) queued = queued * 10 + (text[at] - '0');
        return (ran / 1e6, queued / 1e6);
    }

    public void Dispose()
    {
        main?.Dispose();
        foreach (var handle in rasterisers) handle.Dispose();
    }
}
