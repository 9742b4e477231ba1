namespace Engine.Rendering;

/// <summary>
/// A camera's background while it stands still: once its view has not changed for
/// <see cref="SettleFrames"/> frames, the opaque things that have not changed since it stopped
/// (or not for <see cref="LongStill"/> frames) may be drawn once into a picture (see
/// <see cref="RenderView"/>) that is then copied instead of drawing them; the rest (what
/// moves, everything see-through) is drawn over it every frame in its own order. Something
/// that moves now and then (a character's idle play) is never taken for scenery, or it would
/// make a new background each time it stops and starts. The background keeps its version while
/// everything in it stays as it was; it is made again when something in it changes, or when
/// enough has settled since to be worth a new one.
/// </summary>
internal sealed class StillBackground
{
    /// <summary>Half a second at 60 frames a second: what moves now and then is not taken for scenery.</summary>
    public const int SettleFrames = 30;

    /// <summary>Ten seconds: what has not moved for as long is scenery again.</summary>
    public const int LongStill = 600;

    readonly ViewRecord drawn = new();
    RenderItem[] rest = new RenderItem[64];
    bool[] inBackground = new bool[64];
    RenderView pose;
    int version;
    // Versions are never given twice, so a picture the backend keeps for this camera is never taken for a newer one.
    int lastVersion;
    int handed;
    int drawnVertices;

    /// <summary>Whether the camera's last pass had a background.</summary>
    public bool Kept => version != 0;

    /// <summary>Frames in a row the camera's view (where it looks from, how, and the light) has stayed the same.</summary>
    public int StillFrames { get; private set; }

    /// <summary>
    /// Takes this frame's view and its items in drawing order; puts the background first and
    /// returns the view that says so (the view as given when there is none).
    /// </summary>
    public RenderView Choose(in RenderView view, RenderItem[] items, int count, int frame, object key)
    {
        var seen = view with { Target = null };
        StillFrames = seen == pose ? StillFrames + 1 : 0;
        pose = seen;
        if (!RenderSettings.KeepStillBackground || StillFrames < SettleFrames || view.ClearFlags != CameraClearFlags.SolidColor) return Forget(view);
        if (inBackground.Length < count) inBackground = new bool[Math.Max(count, inBackground.Length * 2)];
        int stillSince = frame - StillFrames;
        int settledVertices = 0;
        // The picture is the same whatever it is copied into.
        bool kept = version != 0 && drawn.View == seen && Find(items, count, frame, stillSince, ref settledVertices);
        // New things settled since, drawn over the background each frame: worth a new one once they are a good part of it.
        if (!kept || settledVertices > drawnVertices / 4)
        {
            settledVertices = TakeSettled(items, count, frame, stillSince);
            if (settledVertices == 0) return Forget(view);
            int settled = MoveToFront(items, count);
            drawn.Set(seen, items.AsSpan(0, settled));
            drawnVertices = settledVertices;
            version = ++lastVersion;
        }
        else MoveToFront(items, count);
        return view with { BackgroundKey = key, BackgroundVersion = version, BackgroundCount = drawn.Count };
    }

    /// <summary>
    /// Marks the items of the kept background, which must all still be there and the same, in
    /// the same order; adds up the vertices of the settled items outside it.
    /// </summary>
    bool Find(RenderItem[] items, int count, int frame, int stillSince, ref int settledVertices)
    {
        int found = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            inBackground[i] = found < drawn.Count && drawn.Holds(found, item);
            if (inBackground[i]) found++;
            else if (Settled(item, frame, stillSince)) settledVertices += Vertices(item);
        }
        return found == drawn.Count;
    }

    /// <summary>Marks every settled item; returns their vertices.</summary>
    int TakeSettled(RenderItem[] items, int count, int frame, int stillSince)
    {
        int vertices = 0;
        for (int i = 0; i < count; i++)
        {
            inBackground[i] = Settled(items[i], frame, stillSince);
            if (inBackground[i]) vertices += Vertices(items[i]);
        }
        return vertices;
    }

    static bool Settled(in RenderItem item, int frame, int stillSince)
    {
        if (item.Material.Transparent) return false;
        int changed = item.Renderer.motion.ChangedFrame;
        return changed <= stillSince || frame - changed >= LongStill;
    }

    static int Vertices(in RenderItem item) => item.Mesh.GetTriangles(item.SubMesh).Length;

    /// <summary>Moves the marked items to the front, keeping the order of both parts; returns how many.</summary>
    int MoveToFront(RenderItem[] items, int count)
    {
        if (rest.Length < count) rest = new RenderItem[Math.Max(count, rest.Length * 2)];
        int front = 0, back = 0;
        for (int i = 0; i < count; i++)
        {
            if (inBackground[i]) items[front++] = items[i];
            else rest[back++] = items[i];
        }
        Array.Copy(rest, 0, items, front, back);
        Array.Clear(rest, 0, back);
        return front;
    }

    /// <summary>Whether <paramref name="backgroundVersion"/> is handed to the backend for the first time (then it draws it); notes that it now has been.</summary>
    public bool HandOver(int backgroundVersion)
    {
        if (backgroundVersion == handed) return false;
        handed = backgroundVersion;
        return true;
    }

    RenderView Forget(in RenderView view)
    {
        if (version != 0) drawn.Clear();
        version = 0;
        return view;
    }

    /// <summary>The camera went away: nothing of its background is kept.</summary>
    public void Clear()
    {
        Forget(default);
        StillFrames = 0;
        pose = default;
    }
}
