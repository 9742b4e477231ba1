using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The goal of a finish arch: a box in the arch's own space (so it scales and turns with the arch)
/// that raises its action each time the running game's player character enters it.
/// </summary>
public sealed class FinishGoal : Component
{
    public Vector3 Center = new(0, 0, 10);
    public Vector3 Size = new(20, 20, 20);
    public Action? OnEnter;

    bool _inside;

    protected override void OnFixedStep()
    {
        var player = Statics.GameActual?.Character;
        bool inside = EngineObject.Alive(player) && Contains(player!.Transform.Position);
        if (inside && !_inside) OnEnter?.Invoke();
        _inside = inside;
    }

    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world) - Center;
        var half = Size / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
