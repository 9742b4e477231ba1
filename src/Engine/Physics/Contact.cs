using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Where a query shape (a sphere or a capsule) meets a collider: the point on the collider's
/// surface, the collider's outward normal there, and the gap between the two surfaces (negative
/// when they overlap by that much). <see cref="AtEdge"/> says the point is on an edge or a corner
/// of a flat-faced shape rather than inside a face.
/// </summary>
internal readonly record struct Contact(Vector3 Point, Vector3 Normal, float Distance, bool AtEdge = false);
