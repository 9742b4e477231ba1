/*
 * Remembers the local rotation at start and rebuilds it from that each frame, less the parent's
 * current pitch, so corrections never accumulate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Stompadon;

/// <summary>Keeps its object's pitch independent of its parent's pitch.</summary>
public sealed class Camera3DKeepRotX : Component
{
    Quaternion _rotation_local;

    protected override void OnStarted() => _rotation_local = Transform.LocalRotation;

    protected override void OnFrame()
    {
        var start = Rotation.ToEuler(_rotation_local);
        float parentPitch = Transform.Parent is null ? 0 : Transform.Parent.EulerAngles.X;
        // Start pitch 30 under a parent at 10 gives local 20; yaw and roll return to their start
        // values.
        Transform.LocalRotation = Rotation.FromEuler(start.X - parentPitch, start.Y, start.Z);
    }
}
