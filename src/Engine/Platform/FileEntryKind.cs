namespace Engine.Platform;

/// <summary>What a name in the file system stands for.</summary>
public enum FileEntryKind
{
    /// <summary>Nothing is there (or the folder above cannot be searched).</summary>
    Missing,

    /// <summary>A regular file: the only kind the game reads or writes.</summary>
    File,

    Folder,

    /// <summary>A symbolic link, seen only when links are not followed.</summary>
    Link,

    /// <summary>A pipe, a device or a socket: opening one can block for good or never end.</summary>
    Special,
}
