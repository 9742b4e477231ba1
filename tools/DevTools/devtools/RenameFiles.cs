using Engine.Core;

namespace Stompadon;

/// <summary>
/// A development tool: in each subfolder of the puzzle video folder, renames every file whose
/// name holds a "-" to the part of its name before the first "-" plus ".mp4" (downloaded art
/// videos come as "name-anything.ext"). It works on file names only, inside that folder: it
/// follows no links, never moves a file to another folder and never replaces an existing file.
/// </summary>
public sealed class RenameFiles : Component
{
    /// <summary>The environment setting that names the folder of the art videos on the development machine.</summary>
    public const string BasePathVariable = "STOMPADON_ART_VIDEOS";

    public const string PuzzleFolder = "Puzzle/";

    public static string basePath = Environment.GetEnvironmentVariable(BasePathVariable) ?? "";

    protected override void OnStarted()
    {
        if (basePath.Length == 0)
        {
            Log.Warning($"RenameFiles: no folder set (environment setting {BasePathVariable}); nothing renamed");
            return;
        }
        RenameIn(Path.Combine(basePath, PuzzleFolder));
    }

    internal static void RenameIn(string folder)
    {
        var root = new DirectoryInfo(folder);
        if (!root.Exists)
        {
            Log.Warning($"RenameFiles: {folder} does not exist; nothing renamed");
            return;
        }
        foreach (var directory in root.EnumerateDirectories("*.*"))
        {
            if (directory.LinkTarget is not null) continue;
            foreach (var file in directory.EnumerateFiles("*.*"))
                if (file.LinkTarget is null) Rename(file);
        }
    }

    static void Rename(FileInfo file)
    {
        int cut = file.Name.IndexOf('-');
        if (cut < 0) return;
        if (cut == 0)
        {
            Log.Warning($"RenameFiles: {file.FullName} has no name before its \"-\"; left as it is");
            return;
        }
        string target = Path.Combine(file.DirectoryName!, file.Name[..cut] + ".mp4");
        if (File.Exists(target) || Directory.Exists(target))
        {
            Log.Warning($"RenameFiles: {target} already exists; {file.Name} left as it is");
            return;
        }
        try
        {
            file.MoveTo(target);
            Log.Info(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"RenameFiles: could not rename {file.FullName}: {ex.Message}");
        }
    }
}
