using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// What the GPU holds for CPU-side objects (meshes, textures), looked up by the object itself.
/// An entry unused for <see cref="IdleFramesBeforeRelease"/> frames is freed, so a mesh or
/// texture the game has dropped does not keep video memory (it is uploaded again if it comes
/// back).
/// </summary>
internal sealed class GpuCache<TKey, TValue>(Action<TValue> release) where TKey : class
{
    public const int IdleFramesBeforeRelease = 600;

    sealed class Entry
    {
        public TValue Value = default!;
        public int LastUsedFrame;
    }

    readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<TKey> idle = [];

    // Entries of freed objects, for the next ones: a world that streams meshes in and out keeps no garbage here.
    readonly Stack<Entry> spare = new();
    const int SpareKept = 64;
    int lastSweepFrame;

    public bool TryGet(TKey key, int frame, out TValue value)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            entry.LastUsedFrame = frame;
            value = entry.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Stores (or replaces, freeing the old value) what the GPU holds for <paramref name="key"/>.</summary>
    public void Set(TKey key, TValue value, int frame)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            release(entry.Value);
            entry.Value = value;
        }
        else
        {
            entry = spare.Count > 0 ? spare.Pop() : new Entry();
            entry.Value = value;
            entries[key] = entry;
        }
        entry.LastUsedFrame = frame;
    }

    public void Remove(TKey key)
    {
        if (!entries.Remove(key, out var entry)) return;
        release(entry.Value);
        entry.Value = default!;
        if (spare.Count < SpareKept) spare.Push(entry);
    }

    /// <summary>Entries held now.</summary>
    public int Count => entries.Count;

    /// <summary>The sum of <paramref name="size"/> over the entries held.</summary>
    public long Sum(Func<TValue, long> size)
    {
        long total = 0;
        foreach (var entry in entries.Values) total += size(entry.Value);
        return total;
    }

    /// <summary>Frees every entry not used since <paramref name="frame"/> (an unloaded scene's).</summary>
    public void ReleaseUnusedSince(int frame)
    {
        foreach (var (key, entry) in entries)
            if (entry.LastUsedFrame < frame) idle.Add(key);
        foreach (var key in idle) Remove(key);
        idle.Clear();
    }

    /// <summary>Frees the entries left unused for long enough; cheap when called every frame.</summary>
    public void ReleaseIdle(int frame)
    {
        if (frame - lastSweepFrame < IdleFramesBeforeRelease / 4) return;
        lastSweepFrame = frame;
        foreach (var (key, entry) in entries)
            if (frame - entry.LastUsedFrame > IdleFramesBeforeRelease) idle.Add(key);
        foreach (var key in idle) Remove(key);
        idle.Clear();
    }

    public void Clear()
    {
        foreach (var entry in entries.Values) release(entry.Value);
        entries.Clear();
    }
}
