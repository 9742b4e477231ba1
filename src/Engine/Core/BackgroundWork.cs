namespace Engine.Core;

/// <summary>How the main thread meets work it handed to a worker thread (a scene's preparation, a picture painted ahead).</summary>
public static class BackgroundWork
{
    sealed class State
    {
        public bool framesGoOn;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>
    /// True where frames must go on while such work finishes (the window: the loading panel keeps
    /// moving); false where the main thread waits for it, so a run steps frame for frame the same
    /// on any machine (the headless host). Each engine keeps its own, set by the host that runs it
    /// (false until then).
    /// </summary>
    public static bool FramesGoOn { get => state.Value.framesGoOn; set => state.Value.framesGoOn = value; }
}
