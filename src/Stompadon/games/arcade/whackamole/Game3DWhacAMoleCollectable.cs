using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// The seed a whacked plant throws out: it flies in an arc from the hole to its landing point,
/// spinning all the while, and stays until the child taps it for 10 points.
/// </summary>
public sealed class Game3DWhacAMoleCollectable : Component
{
    /// <summary>Share of the flight made per second.</summary>
    public float travelSpeed = 1.6f;
    public float height = 1.2f;

    /// <summary>Degrees per second about up.</summary>
    public float rotationSpeed = 150;
    public Vector3 goal;
    public AudioClip? pickupSound;
    public bool travelling;
    public SceneObject? clickParticles;
    public Vector3 initialPosition;
    public float currentStep;

    protected override void OnStarted()
    {
        initialPosition = Transform.Position;
        currentStep = 0;
        travelling = true;
    }

    protected override void OnFrame()
    {
        if (travelling)
        {
            Transform.Position = ThrowArc.At(initialPosition, goal, height, currentStep);
            currentStep += Time.DeltaTime * travelSpeed;
            if (currentStep > 1) travelling = false;
        }
        Transform.Rotation *= Rotation.FromEuler(0, rotationSpeed * Time.DeltaTime, 0);
    }

    /// <summary>A tap: a sparkle, the pick-up sound, one seed for the game, and it goes.</summary>
    public void Touched()
    {
        if (ControllerBase.spawnParticle(clickParticles) is { } sparkle) sparkle.Transform.Position = Transform.Position;
        if (pickupSound is not null) AudioManager.Instance.AudioPlay(pickupSound, AudioManager.Group.General, 1, false);
        Statics.GameActual?.ScoreSeed(10, 1);
        EngineObject.Destroy(SceneObject);
    }
}
