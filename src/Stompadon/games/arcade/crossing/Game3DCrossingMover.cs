using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Stompadon;

/// <summary>A car, truck or log sliding across its lane; gone past the playfield's edge; a car that touches the player hurts it.</summary>
public sealed class Game3DCrossingMover : Component
{
    public Game3DCrossing.EnemyInfo? data;
    public Vector3 _direction;
    public float _speed;

    /// <summary>The lane that parks this mover past the edge to send it out again; without one it is destroyed there.</summary>
    public Game3DCrossingLanner? _lane;

    public void Init(Game3DCrossing.EnemyInfo newData, bool rightDirectionMovement, float LaneSpeed)
    {
        data = newData;
        _speed = LaneSpeed;
        _direction = rightDirectionMovement ? Vector3.UnitX : -Vector3.UnitX;
    }

    public Game3DCrossing.EnemyInfo? GetData() => data;

    protected override void OnFrame()
    {
        Transform.Position += _direction * _speed * Time.DeltaTime;
        float half = Game3DCrossing.Instance?.HalfLimitSize ?? float.PositiveInfinity;
        float x = Transform.Position.X;
        if (x < -half || x > half)
        {
            if (_lane is not null) _lane.Park(this);
            else EngineObject.Destroy(SceneObject);
        }
    }

    /// <summary>The game itself ignores every hit after the first (it reacts only while playing).</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) Statics.GameActual?.CharacterDamage();
    }
}
