using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A line drawn for a developer, in world space, until <see cref="Until"/> (real seconds since start-up).</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, double Until);
