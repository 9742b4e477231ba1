using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>Keeps its object at a point above another one each frame: the rider on the rolling ball.</summary>
public sealed class RollerPlayerFollow : Component
{
    public SceneObject? target;
    public Vector3 offset;

    protected override void OnFrame()
    {
        if (EngineObject.Alive(target)) Transform.Position = target!.Transform.Position + offset;
    }
}
