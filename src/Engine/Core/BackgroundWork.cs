namespace Engine.Core;

/// <summary>How the main thread meets work it handed to a worker thread (a scene's preparation, a picture painted ahead).</summary>
public static class BackgroundWork
{
    /// <summary>
    /// True where frames must go on while such work finishes (the window: the loading panel keeps
    /// moving); false where the main thread waits for it, so a run steps frame for frame the same
    /// on any machine (the headless host). Set by the hosts.
    /// </summary>
    public static bool FramesGoOn { get; set; }
}
