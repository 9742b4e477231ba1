using Engine.Core;
using Engine.Physics;

namespace Stompadon;

/// <summary>A bee: it flies straight ahead, and stings the runner it touches (nothing else).</summary>
public sealed class Game3DPlatformDinoBee : Component
{
    public float speed = 1.75f;

    protected override void OnFrame() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag("Player")) Statics.GameActual?.CharacterDamage();
    }
}
