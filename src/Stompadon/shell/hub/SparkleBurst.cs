/*
 * Animates the children the object has when it starts, from positions and directions captured
 * once, so they must be attached before then.
 */
using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>A little burst of coloured sparks that fly out, rise and shrink away over <see cref="Seconds"/>.</summary>
public sealed class SparkleBurst : Component
{
    public float Seconds = 0.9f;
    public float Reach = 2.2f;

    float age;
    Vector3[] starts = [];
    Vector3[] directions = [];

    protected override void OnStarted()
    {
        var children = Transform.Children;
        starts = new Vector3[children.Count];
        directions = new Vector3[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            starts[i] = children[i].LocalPosition;
            float angle = MathF.Tau * i / children.Count;
            // Directions fan evenly round a circle, with the rise cycling through 0.9, 1.3 and 1.7
            // by index.
            directions[i] = new Vector3(MathF.Cos(angle), 0.9f + 0.4f * (i % 3), MathF.Sin(angle));
        }
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / Seconds, 0, 1);
        // Fast at first, then slowing: at t = 0.5 the sparks have already covered 0.75 of their
        // travel.
        float spread = Reach * (1 - (1 - t) * (1 - t));
        var children = Transform.Children;
        // Children added after the start have no stored entry, so the second bound skips them.
        for (int i = 0; i < children.Count && i < starts.Length; i++)
        {
            children[i].LocalPosition = starts[i] + directions[i] * spread;
            // Scale runs from 0.5 down to 0.05, not to zero.
            children[i].LocalScale = new Vector3(0.45f * (1 - t) + 0.05f);
        }
    }
}
