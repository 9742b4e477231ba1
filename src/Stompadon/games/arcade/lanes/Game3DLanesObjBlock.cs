using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// A block standing in a lane: a solid box of half the model's width and its whole depth that stops the
/// runner, and a trigger that hurts it. The trigger is narrower than the solid box (70%, so
/// brushing past a block while changing lanes is forgiven) and reaches a little in front of and
/// behind it: the runner is solid too and stops at the box, so a trigger inside the box would
/// never be touched.
/// </summary>
public sealed class Game3DLanesObjBlock : Component
{
    /// <summary>How far, in the block's own units, the trigger reaches past the solid box along the track.</summary>
    public const float TouchMargin = 0.2f;

    protected override void OnCreated()
    {
        if (LanesObstacle.Measure(this) is not var (size, centre)) return;
        // Half as wide as the model, so that brushing past while changing lanes is forgiven, but as
        // deep as it along the track: a runner stopped by it stands before the log, not inside it.
        var solid = new Vector3(size.X * 0.5f, size.Y, size.Z);
        var solidCentre = new Vector3(centre.X * 0.5f, centre.Y, centre.Z);
        var trigger = SceneObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(solid.X * 0.7f, solid.Y * 0.7f, solid.Z + 2 * TouchMargin);
        trigger.Center = new Vector3(solidCentre.X * 0.7f, solidCentre.Y * 0.7f, solidCentre.Z);
        LanesObstacle.SolidChild(this, solid, solidCentre);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag("Player")) Statics.GameActual?.CharacterDamage();
    }

    protected override void OnTriggerLeft(Collider other) { }
}

/// <summary>The measuring and the solid part every runner obstacle shares.</summary>
static class LanesObstacle
{
    /// <summary>The renderer's world bounds in the object's own units (size and centre from its position), or none without a renderer or scale.</summary>
    public static (Vector3 size, Vector3 centre)? Measure(Component c)
    {
        var renderer = c.GetComponent<Renderer>();
        float s = c.Transform.LocalScale.Y;
        if (renderer is null || s == 0) return null;
        var b = renderer.Bounds;
        return (b.Size / s, (b.Center - c.Transform.Position) / s);
    }

    /// <summary>A child named after the object + "collider" with a solid box: what stops the runner and what a ball meets.</summary>
    public static BoxCollider SolidChild(Component c, Vector3 size, Vector3 centre)
    {
        var child = new SceneObject(c.SceneObject.Name + "collider", c.Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        var box = child.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return box;
    }
}
