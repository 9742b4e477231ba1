namespace Brindle.Chorekit;

/// <summary>The update phase a task is ticked in.</summary>
public enum UpdateType
{
    /// <summary>Ticked from the per-frame callback.</summary>
    Update = 0,

    /// <summary>Ticked from the late-frame callback, after every per-frame callback of the frame.</summary>
    LateUpdate = 1,

    /// <summary>Ticked from the fixed-step callback, with the fixed step's length.</summary>
    FixedUpdate = 2,
}
