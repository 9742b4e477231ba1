namespace Engine.Core;

/// <summary>
/// Bookkeeping that serves again once its work has ended (a routine's run, a delayed call), so
/// an event that starts one makes nothing.
/// </summary>
internal interface IReusedBookkeeping
{
    bool HasEnded { get; }

    /// <summary>Called as it leaves the running list: it lets go of what its owner gave it while it waits to serve again.</summary>
    void Release();
}

internal static class ReusedBookkeeping
{
    /// <summary>Drops the entries that ended from <paramref name="running"/>, in place and in order, and keeps them in <paramref name="spare"/>.</summary>
    public static void MoveEnded<T>(List<T> running, Stack<T> spare) where T : class, IReusedBookkeeping
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var entry = running[i];
            if (entry.HasEnded)
            {
                entry.Release();
                spare.Push(entry);
            }
            else running[kept++] = entry;
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
