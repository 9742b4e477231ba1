/*
 * Gives tests scratch folders under the system's temporary path. Make creates one whose GUID keeps
 * parallel tests apart, Copy fills a folder from another tree, and Delete hands removal to
 * QuietFolder with a two-minute limit.
 */
namespace ContentServer.Tests;

static class TempFolder
{
    public static string Make(string purpose)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"stompadon-content-{purpose}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Deletes <paramref name="folder"/> once a render called off in it has stopped clearing its scratch.</summary>
    public static void Delete(string folder) => Engine.Testing.QuietFolder.Delete(folder, TimeSpan.FromMinutes(2));

    public static void Copy(string from, string to)
    {
        // The folders come first because File.Copy does not create a missing target directory.
        foreach (string directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(directory.Replace(from, to));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), overwrite: true);
    }
}
