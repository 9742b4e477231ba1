namespace Engine.Hosting;

/// <summary>
/// The engine's frame-loop systems, each with a fixed place: a system runs in the phase
/// <see cref="FrameLoop.PhaseOf"/> gives it, and inside its phase in the order declared here.
/// <see cref="EngineModules.Install"/> fills the places; a place left empty is skipped.
/// </summary>
public enum FrameSystem
{
    /// <summary>Input phase: the event system routes the pointer to the UI element under it.</summary>
    UiEvents,

    /// <summary>
    /// Input phase, after the pointer and before any game code: the keys and the pad go to the
    /// top-most layer that wants them (the focus ring, a button's shortcut, a popup).
    /// </summary>
    Focus,

    /// <summary>
    /// Each fixed step, after the fixed-step callbacks: moved colliders re-synced, bodies
    /// integrated, contacts found. The physics module's place.
    /// </summary>
    Physics,

    /// <summary>Each fixed step, after <see cref="Physics"/>: trigger and contact callbacks for the step's contacts.</summary>
    Contacts,

    /// <summary>After-frame phase, first: tweens move on by game or real time.</summary>
    Tweens,

    /// <summary>After the tweens: animators advance and fire their events.</summary>
    Animation,

    /// <summary>After the animators, so emitters follow animated parts: particles move, spawn and die.</summary>
    Particles,

    /// <summary>Last of the after-frame phase, so 3D sounds follow where everything ended up: the mix moves on.</summary>
    Audio,

    /// <summary>Draw phase, first: layout groups place their children before anything is drawn.</summary>
    Layout,

    /// <summary>The cameras by depth, then the canvases.</summary>
    Render,

    /// <summary>After drawing, so each debug line is drawn at least once: lines past their time go.</summary>
    DebugLineExpiry,
}
