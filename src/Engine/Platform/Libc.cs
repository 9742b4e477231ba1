using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

/// <summary>
/// The few calls of the C library that .NET does not offer: the kind of a file (.NET reports a
/// pipe or a device as an ordinary file), a path with the links in all its folders followed, and
/// a link that fails when its name is taken (.NET's move without overwrite looks first and then
/// renames, so two callers can both win).
/// </summary>
internal static class Libc
{
    const int AtCurrentFolder = -100;
    const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1;
    const uint StatxIno = 0x100;
    const uint StatxSize = 0x200;
    const int NoSuchEntry = 2;
    const int NotAFolder = 20;
    const int FileExists = 17;

    const ushort TypeMask = 0xF000;
    const ushort RegularType = 0x8000;
    const ushort FolderType = 0x4000;
    const ushort LinkType = 0xA000;

    /// <summary>The kernel's struct statx: the same layout on every architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(40)] public ulong Size;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int StatxCall(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx result);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    static extern IntPtr RealPathCall([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    static extern void Free(IntPtr memory);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    static extern int LinkCall([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

    public static FileEntry Stat(string path, bool followLinks)
    {
        if (StatxCall(AtCurrentFolder, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxIno | StatxSize, out var status) == 0)
            return Entry(status);
        int error = Marshal.GetLastPInvokeError();
        if (error is NoSuchEntry or NotAFolder) return FileEntry.Missing;
        throw new IOException($"Cannot look at \"{path}\": {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    public static FileEntry Stat(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int descriptor = (int)handle.DangerousGetHandle();
            if (StatxCall(descriptor, "", AtEmptyPath, StatxType | StatxIno | StatxSize, out var status) == 0) return Entry(status);
            int error = Marshal.GetLastPInvokeError();
            throw new IOException($"Cannot look at an open file: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>The path with every link in it followed, or null when some part of it is missing.</summary>
    public static string? RealPath(string path)
    {
        IntPtr resolved = RealPathCall(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>A second name <paramref name="created"/> for the file <paramref name="existing"/>; false when that name is taken.</summary>
    public static bool TryLink(string existing, string created)
    {
        if (LinkCall(existing, created) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        if (error == FileExists) return false;
        throw new IOException($"Cannot name \"{created}\": {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    static FileEntry Entry(Statx status)
    {
        var kind = (status.Mode & TypeMask) switch
        {
            RegularType => FileEntryKind.File,
            FolderType => FileEntryKind.Folder,
            LinkType => FileEntryKind.Link,
            _ => FileEntryKind.Special,
        };
        ulong device = ((ulong)status.DeviceMajor << 32) | status.DeviceMinor;
        return new FileEntry(kind, (long)Math.Min(status.Size, long.MaxValue), device, status.Inode);
    }
}
