namespace Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger was lifted this frame; the touch is listed for this one frame.</summary>
    Ended,
    /// <summary>The touch was taken away (the window lost focus); it must not count as a tap.</summary>
    Canceled,
}
