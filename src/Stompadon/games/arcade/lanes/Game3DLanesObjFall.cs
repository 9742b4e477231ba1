using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Tweening;

namespace Stompadon;

/// <summary>
/// Something at the track's edge (a tree, a pillar) that topples across the lanes when the runner
/// comes within 20 units: it turns a quarter towards the track with a bounce over a second and
/// rises half a unit, and stays down. The runner must jump over it. Its trigger is the solid
/// box reaching a little further along the track (the runner stops at the solid box).
/// </summary>
public sealed class Game3DLanesObjFall : Component
{
    public bool _is_falling;
    public float _falling_time;
    public Quaternion _rotation;
    public Vector3 _position;

    protected override void OnCreated()
    {
        if (LanesObstacle.Measure(this) is not var (size, centre)) return;
        // As deep as the model across its fall, so a runner stopped by it stands before it, not inside it.
        var solid = new Vector3(size.X * 0.5f, size.Y, size.Z);
        var trigger = SceneObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = solid + new Vector3(0, 0, 2 * Game3DLanesObjBlock.TouchMargin);
        trigger.Center = centre;
        LanesObstacle.SolidChild(this, solid, centre);
        var near = new SceneObject("trigger", Transform);
        near.Transform.Position = Transform.Position;
        var volume = near.AddComponent<TriggerEvent>();
        volume.Create(Vector3.Zero, new Vector3(20), OnFall, null, null);
        volume.AddFilterTag("Player");
    }

    /// <summary>Standing again, unfallen: a kept copy placed at a later gap in the fence.</summary>
    public void Stand()
    {
        _is_falling = false;
        _falling_time = 0;
    }

    /// <summary>Starts the fall, once.</summary>
    public void OnFall()
    {
        if (_is_falling) return;
        _is_falling = true;
        _rotation = Transform.LocalRotation;
        _position = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (!_is_falling) return;
        float e = Easing.BounceOut(_falling_time, 0, 1, 1);
        float a = Transform.LocalPosition.X <= 0 ? -90 : 90;
        Transform.LocalRotation = Quaternion.Slerp(_rotation, Rotation.FromEuler(0, 0, a), Math.Clamp(e, 0, 1));
        Transform.LocalPosition = _position + Vector3.UnitY * 0.5f * Math.Clamp(e, 0, 1);
        _falling_time = MathF.Min(1, _falling_time + Time.DeltaTime);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag("Player")) Statics.GameActual?.CharacterDamage();
    }

    protected override void OnTriggerLeft(Collider other) { }
}
