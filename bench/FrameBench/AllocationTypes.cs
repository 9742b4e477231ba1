using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;

namespace FrameBench;

/// <summary>
/// What the main thread allocates, by type, from the runtime's allocation samples (one about
/// every 100 KB a thread allocates): a closure's or an iterator's type names the method that
/// made it ("Owner+&lt;&gt;c__DisplayClass4_0", "Owner+&lt;Bounce&gt;d__7"), which is where a
/// frame's garbage comes from. A sample stands for about 100 KB, so the figures are estimates:
/// run enough frames that every type of interest is sampled a few times.
/// </summary>
sealed class AllocationTypes : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly long mainThread = GetTid();
    readonly Dictionary<string, (int Samples, long Bytes)> byType = [];
    volatile bool counting;

    public void Start() => counting = true;

    public void Stop() => counting = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.OSThreadId != mainThread) return;
        if (e.PayloadNames is not { } names || e.Payload is not { } payload) return;
        int typeAt = names.IndexOf("TypeName"), bytesAt = names.IndexOf("AllocationAmount64");
        string type = typeAt >= 0 ? payload[typeAt] as string ?? "?" : "?";
        long bytes = bytesAt >= 0 ? Convert.ToInt64(payload[bytesAt], CultureInfo.InvariantCulture) : 0;
        lock (byType)
        {
            var (samples, sum) = byType.GetValueOrDefault(type);
            byType[type] = (samples + 1, sum + bytes);
        }
    }

    /// <summary>Prints "alloc BYTES_PER_FRAME SAMPLES TYPE" lines, the most first.</summary>
    public void Print(int frames, int top = 40)
    {
        lock (byType)
        {
            foreach (var (type, (samples, bytes)) in byType.OrderByDescending(p => p.Value.Bytes).Take(top))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc {(double)bytes / frames,8:0.0} {samples,5} {type}"));
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int GetTid();
}
