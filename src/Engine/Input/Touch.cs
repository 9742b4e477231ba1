using System.Numerics;

namespace Engine.Input;

/// <summary>One finger this frame. Positions are in pixels from the top-left corner, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
