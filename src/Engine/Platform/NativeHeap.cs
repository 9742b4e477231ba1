using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Hands the memory the C allocator holds free back to the system. What a left scene had
/// uploaded (the software rasteriser's meshes and pictures, the drivers' buffers, the decoders')
/// is freed into the allocator's arenas, and the C library keeps most of it there: the process
/// grew by some megabytes with every game opened and left, though nothing was in use. Trimming
/// after a scene's uploads are released keeps it at what the scenes use.
/// </summary>
public static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint keep);

    // Only the GNU C library has the call; elsewhere there is nothing to do.
    static bool unavailable = !OperatingSystem.IsLinux();
    static int trimming;

    /// <summary>Trims on a worker thread (it walks every arena, a few milliseconds that no frame should wait for); a trim already under way covers a second call.</summary>
    public static void ReturnFreeMemory()
    {
        if (unavailable || Interlocked.Exchange(ref trimming, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);
    }

    static void Trim()
    {
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
        finally { Volatile.Write(ref trimming, 0); }
    }
}
