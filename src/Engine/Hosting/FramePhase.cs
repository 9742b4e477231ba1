namespace Engine.Hosting;

/// <summary>Where in the frame an engine module's system runs; see <see cref="FrameLoop"/>.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: read the devices (or the test's scripted input).</summary>
    Input,
    /// <summary>After the fixed-step callbacks of each fixed step: integrate, then contact callbacks.</summary>
    Physics,
    /// <summary>After the per-frame callbacks, routines and delayed calls: tweens, animation, audio.</summary>
    AfterFrame,
    /// <summary>After the late-frame callbacks: cameras by depth, then the canvases.</summary>
    Draw,
}
