using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Stompadon;

/// <summary>
/// A thrown item: it flies in an arc to its landing spot and waits there; a tap on it gives seed
/// points and a speed boost. Caught or left behind past its lifetime, it goes back to its
/// launcher, hidden, to be thrown again.
/// </summary>
public sealed class Game3DRaceObject : Component
{
    public float travelSpeed = 1;
    public float height = 5;
    public Vector3 goal;
    public AudioClip? pickupSound;
    public AudioClip? speedBoostSound;
    public bool travelling;
    public Game3DRace? main;
    public SceneObject? clickParticles;
    public Vector3 initialPosition;
    public float currentStep;
    public RaycastHit? groundCheck;

    /// <summary>On the ground, waiting to be caught.</summary>
    public bool Landed => groundCheck is not null;

    /// <summary>The radius of the item's tap sphere once it has landed.</summary>
    public const float LandedRadius = 0.5f;

    /// <summary>What threw the item and takes it back; none for an item that simply goes.</summary>
    public Game3DRaceObjectLaunching? launcher;

    /// <summary>Seconds from its throw to its going, caught or not, and how long it has flown or waited.</summary>
    public float lifetime = float.PositiveInfinity, age;

    // The tap sphere's radius in flight, given back for the next throw.
    float flightRadius = -1;

    protected override void OnStarted() => Throw();

    /// <summary>From where it stands now, on its way to <see cref="goal"/> afresh: a kept item thrown again flies as a new one.</summary>
    public void Throw()
    {
        initialPosition = Transform.Position;
        currentStep = 0;
        age = 0;
        travelling = true;
        groundCheck = null;
        var sphere = GetComponent<SphereCollider>();
        if (sphere is null) return;
        if (flightRadius < 0) flightRadius = sphere.Radius;
        sphere.Radius = flightRadius;
    }

    /// <summary>
    /// The arc at <paramref name="t"/>: across and up from start to goal with t held to 0..1, plus
    /// a hump of 4 × height × t × (1 − t) with t as it is.
    /// </summary>
    public static Vector3 Arc(Vector3 start, Vector3 goal, float height, float t)
    {
        var p = Vector3.Lerp(start, goal, Mathx.Clamp01(t));
        return p + new Vector3(0, 4 * height * t * (1 - t), 0);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            Gone();
            return;
        }
        if (!travelling) return;
        Transform.Position = Arc(initialPosition, goal, height, currentStep);
        currentStep += Time.DeltaTime * travelSpeed;
        if (currentStep > 0.5f && Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 1, Layers.MaskOf(GameLayers.Floor)))
        {
            groundCheck = hit;
            travelling = false;
            var sphere = GetComponent<SphereCollider>();
            if (sphere is not null) sphere.Radius = LandedRadius;
        }
    }

    public void Touched()
    {
        OneShotEffect.Play(clickParticles, Transform.Position, Quaternion.Identity);
        AudioManager.Instance.AudioPlay(pickupSound, AudioManager.Group.General, 1, false);
        AudioManager.Instance.AudioPlay(speedBoostSound, AudioManager.Group.General, 1, false);
        Statics.GameActual?.ScoreSeed(10, 1);
        main?.StartBoost();
        Gone();
    }

    void Gone()
    {
        if (EngineObject.Alive(launcher)) launcher!.Keep(this);
        else EngineObject.Destroy(SceneObject);
    }
}
