using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// What the UI knows of one press of the pointer, handed to every handler it reaches. Positions
/// are screen pixels from the top-left, y down, as the pointer reports them.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the press (0 for the mouse).</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, for scroll handlers.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer now (the top-most raycast target hit), or null.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null; cleared when a drag takes over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the pointer went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if the pointer comes up on the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Always null: screen-space canvases need no camera to turn positions into rect points.</summary>
    public object? PressEventCamera => null;
}
