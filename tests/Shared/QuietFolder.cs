namespace Engine.Testing;

/// <summary>
/// Deletes a test's folder while work it started on other threads (a content start writing its
/// caches, a content server's render being called off and clearing its scratch) may still add or
/// remove a file in it: a walk that meets such a change is tried again until the folder is quiet.
/// </summary>
static class QuietFolder
{
    public static void Delete(string folder, TimeSpan patience)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (waited.Elapsed < patience)
            {
                Thread.Sleep(50);
            }
        }
    }
}
