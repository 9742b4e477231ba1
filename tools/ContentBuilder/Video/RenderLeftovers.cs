using ContentBuilder.Output;

namespace ContentBuilder.Video;

/// <summary>
/// What renders stopped by a kill or a crash leave in a content folder: partial videos beside the
/// rendered ones and the renders' scratch folders. Nothing takes them up again, so unless they are
/// removed each one only fills the disk.
/// </summary>
public static class RenderLeftovers
{
    /// <summary>
    /// Long past the time any render takes, even on a loaded machine: a render still running
    /// writes its partial video all along, so a leftover this old is no running render's.
    /// </summary>
    public static readonly TimeSpan Stale = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Removes the partial videos and render scratch folders of <paramref name="contentFolder"/>
    /// last written more than <paramref name="olderThan"/> ago (all of them for zero, when no
    /// render can be running); what cannot be removed stays for a later start.
    /// </summary>
    public static void Remove(string contentFolder, TimeSpan olderThan)
    {
        var before = DateTime.UtcNow - olderThan;
        foreach (string rendered in ContentLayout.RenderedFolders.Select(name => Path.Combine(contentFolder, name)).Where(Directory.Exists))
            foreach (string partial in Directory.GetFiles(rendered, "*.part", SearchOption.AllDirectories))
                if (File.GetLastWriteTimeUtc(partial) <= before) TryRemove(() => File.Delete(partial));
        string work = Path.Combine(contentFolder, ContentLayout.WorkFolder);
        foreach (string scratch in Directory.Exists(work) ? Directory.GetDirectories(work, "render-*") : [])
            if (Directory.GetLastWriteTimeUtc(scratch) <= before) TryRemove(() => Directory.Delete(scratch, recursive: true));
    }

    static void TryRemove(Action remove)
    {
        try
        {
            remove();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
