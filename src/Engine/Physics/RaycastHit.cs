using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What a cast met: the collider, the point on its surface, the surface normal there and the
/// distance travelled. A cast that met nothing leaves the default, whose collider is null.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
