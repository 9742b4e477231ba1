using System.Runtime.InteropServices;

namespace Stompadon;

/// <summary>The desktop cursor calls of the Windows user library; elsewhere they do nothing and report failure.</summary>
public static class Win32
{
    public struct POINT(int x, int y)
    {
        public int X = x;
        public int Y = y;
    }

    /// <summary>Moves the cursor to the screen point; false when it could not (or not on Windows).</summary>
    public static bool SetCursorPos(int x, int y) => OperatingSystem.IsWindows() && NativeSetCursorPos(x, y);

    /// <summary>Reads the cursor's screen position; false, with (0, 0), when it could not (or not on Windows).</summary>
    public static bool GetCursorPos(out POINT pos)
    {
        pos = default;
        return OperatingSystem.IsWindows() && NativeGetCursorPos(out pos);
    }

    // Bound on first call, so other systems never look for the library.
    [DllImport("User32.Dll", EntryPoint = "SetCursorPos")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool NativeSetCursorPos(int x, int y);

    [DllImport("user32.dll", EntryPoint = "GetCursorPos")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool NativeGetCursorPos(out POINT lpPoint);
}
