using System.Numerics;

namespace Engine.Input;

/// <summary>A finger on a touch screen as a source reports it: who and where, nothing more.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
