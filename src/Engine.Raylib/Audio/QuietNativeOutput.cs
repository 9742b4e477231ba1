using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sends what native code prints to the process's output and error streams nowhere while it is
/// held. Looking for a sound card on a machine without one, the sound libraries print some forty
/// lines of complaints straight to those streams; the game says it in one line of its own. The
/// game's own log is not touched: .NET writes through its own copies of the two streams.
/// </summary>
internal sealed class QuietNativeOutput : IDisposable
{
    const int StandardOutput = 1;
    const int StandardError = 2;
    const int WriteOnly = 1;

    [DllImport("libc", EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    static extern int Duplicate(int descriptor);

    [DllImport("libc", EntryPoint = "dup2")]
    static extern int DuplicateTo(int descriptor, int target);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int descriptor);

    [DllImport("libc", EntryPoint = "fflush")]
    static extern int FlushAll(IntPtr stream);

    readonly int savedOutput = -1;
    readonly int savedError = -1;

    public QuietNativeOutput()
    {
        if (!OperatingSystem.IsLinux()) return;
        int nowhere = Open("/dev/null", WriteOnly);
        if (nowhere < 0) return;
        savedOutput = Duplicate(StandardOutput);
        savedError = Duplicate(StandardError);
        if (savedOutput >= 0 && savedError >= 0)
        {
            FlushAll(IntPtr.Zero);
            DuplicateTo(nowhere, StandardOutput);
            DuplicateTo(nowhere, StandardError);
        }
        Close(nowhere);
    }

    public void Dispose()
    {
        if (savedOutput < 0 || savedError < 0)
        {
            if (savedOutput >= 0) Close(savedOutput);
            if (savedError >= 0) Close(savedError);
            return;
        }
        // What the C library still holds in its buffers was printed while quiet: it goes nowhere too.
        FlushAll(IntPtr.Zero);
        DuplicateTo(savedOutput, StandardOutput);
        DuplicateTo(savedError, StandardError);
        Close(savedOutput);
        Close(savedError);
    }
}
