namespace Engine.Hosting;

/// <summary>How the game's window opens.</summary>
public sealed record WindowOptions : HostOptions
{
    public WindowOptions()
    {
    }

    /// <summary>A window for the program <paramref name="host"/> names, with the default size and behaviour.</summary>
    public WindowOptions(HostOptions host) : base(host)
    {
    }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Resizable { get; init; } = true;

    /// <summary>Waits for the display's refresh before showing a frame (no tearing).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop holds to; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Draws the 3D view at a lower resolution, by itself, when frames run long (see the rendering module's dynamic resolution).</summary>
    public bool DynamicResolution { get; init; } = true;

    /// <summary>Opens on the whole screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>The window is never shown (where the platform allows); its frames are drawn all the same.</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// When set, every frame advances the game by exactly this many seconds instead of the real
    /// time it took, and frames follow one another without waiting (a recording of the game).
    /// </summary>
    public float? FixedFrameTime { get; init; }
}
