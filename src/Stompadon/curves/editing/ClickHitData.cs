/*
 * Carries one click hit: the owner, camera distance and offset come from the constructor, while
 * the other fields start at zero or false.
 */
using System.Numerics;

namespace Quillon.Splinewright;

/// <summary>One hit of a click test.</summary>
public sealed class ClickHitData(Clickable owner, float distanceFromCamera, Vector2 offset)
{
    public float distanceFromCamera = distanceFromCamera;
    public float distanceFromClick;
    public Clickable owner = owner;
    public Vector2 offset = offset;
    public bool hasBeenDragged;
    public bool isLowPriority;
}
