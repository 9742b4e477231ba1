using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Read-only resources shipped beside the program in "resources/", addressed by a relative path
/// without extension ("URLs", "Localization/en/texts"). A missing or refused resource reads as
/// null, so a caller always has its fallback path.
/// </summary>
public static class PackedResources
{
    /// <summary>Extensions tried in order; the first file that exists is the resource.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".txt", ".json", ".bytes"];

    /// <summary>Resources are text tables and small data files; one far larger than these is not one of them.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    // A setting of each engine context, carried on to a host made after it.
    sealed class State
    {
        public string? overridden;

        public State Copy() => (State)MemberwiseClone();
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static ref string? overridden => ref state.Value.overridden;

    public static string Root => overridden ?? Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Points the resource folder elsewhere for this process (tests); null restores the default.</summary>
    public static void Override(string? folder) => overridden = folder;

    /// <summary>The resource's text, decoded as UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string? LoadText(string path) => LoadBytes(path) is { } bytes ? new FileRead(FileReadStatus.Read, bytes, "").Text : null;

    public static byte[]? LoadBytes(string path)
    {
        string? file = Find(path);
        if (file == null) return null;
        var read = DurableFile.Read(file, MaxBytes);
        if (read.IsRead) return read.Bytes;
        Log.Warning($"Could not read resource \"{path}\": {read.Problem}");
        return null;
    }

    /// <summary>
    /// The full path of a packed file named with its own extension ("Policies/en/terms.html"),
    /// to hand to another program; null when it is missing or the path would leave the folder.
    /// </summary>
    public static string? PathOf(string file) => Find(file, [""]);

    static string? Find(string path) => Find(path, Extensions);

    static string? Find(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafeRelativePath(path))
        {
            Log.Warning($"Refused resource path \"{path}\": it must stay inside the resource folder.");
            return null;
        }
        string root = Path.GetFullPath(Root);
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        foreach (string extension in extensions)
        {
            string candidate = Path.GetFullPath(Path.Combine(root, path + extension));
            // Belt and braces: the segment check already keeps the path inside, this proves it.
            if (candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal) && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// Resource paths can be built from stored data (a language code read back from the session),
    /// so anything that could climb out of the folder is refused rather than normalised.
    /// </summary>
    internal static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (path.Contains('\0') || path.Contains(':')) return false;
        if (Path.IsPathRooted(path) || path[0] is '/' or '\\') return false;
        foreach (string segment in path.Split('/', '\\'))
            if (segment == "..") return false;
        return true;
    }
}
