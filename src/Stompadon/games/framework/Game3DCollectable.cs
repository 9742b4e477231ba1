using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// A seed pick-up: it spins in place and counts one seed (10 points) for the running game when
/// the player touches it, with its particles and sound; it goes 2 s later (a kept one hides).
/// </summary>
public class Game3DCollectable : Component
{
    /// <summary>True until the player first touches it.</summary>
    public bool active = true;

    /// <summary>
    /// Set by a game that lays its seeds again as its track streams on: once collected the seed
    /// hides rather than goes, and <see cref="Renew"/> makes it whole again.
    /// </summary>
    public bool Kept { get; set; }

    SphereCollider? _trigger;

    /// <summary>Seconds of game time until the touch counts, and then until a kept seed hides; none below zero.</summary>
    float _collectIn = -1, _hideIn = -1;

    const float TouchToCount = 0.15f, CountToGone = 2f;

    /// <summary>The trigger sphere reaches well beyond the model: its radius is the model's full extent on its longest axis.</summary>
    protected override void OnCreated()
    {
        var renderer = GetComponent<Renderer>();
        float scaleY = Transform.LocalScale.Y;
        if (renderer is null || scaleY == 0) return;
        var bounds = renderer.Bounds;
        var size = bounds.Size / scaleY;
        _trigger = SceneObject.AddComponent<SphereCollider>();
        _trigger.Radius = size.LongestAxis() switch { 2 => size.Z, 1 => size.Y, _ => size.X };
        _trigger.Center = (bounds.Center - Transform.Position) / scaleY;
        _trigger.IsTrigger = true;
    }

    protected override void OnFrame()
    {
        Transform.Rotation *= Rotation.FromEuler(0, -160f * Time.DeltaTime, 0);
        // Timed here rather than by a delayed call by name, which makes garbage at each seed.
        if (_collectIn >= 0 && (_collectIn -= Time.DeltaTime) < 0) Collected();
        if (_hideIn >= 0 && (_hideIn -= Time.DeltaTime) < 0) SceneObject.SetActive(false);
    }

    /// <summary>A seed taken from a game's kept ones made ready: a new copy (<paramref name="made"/>) becomes a kept seed, a kept one is made whole again.</summary>
    public static void Ready(SceneObject seed, bool made)
    {
        if (made) seed.AddComponent<Game3DCollectable>().Kept = true;
        else seed.GetComponent<Game3DCollectable>()?.Renew();
    }

    /// <summary>
    /// A seed that a stretch gone behind left in <paramref name="kept"/>, laid again under
    /// <paramref name="parent"/> and made whole; null when none is left (the caller makes one).
    /// </summary>
    public static SceneObject? LayKept(Stack<SceneObject> kept, Vector3 position, Quaternion rotation, Transform parent)
    {
        while (kept.TryPop(out var seed))
        {
            if (!EngineObject.Alive(seed)) continue;
            seed.Transform.SetPositionAndRotation(position, rotation);
            seed.SetActive(true);
            seed.Transform.SetParent(parent, true);
            Ready(seed, made: false);
            return seed;
        }
        return null;
    }

    /// <summary>A kept seed laid again: untouched, seen and touchable.</summary>
    public void Renew()
    {
        active = true;
        _collectIn = _hideIn = -1;
        if (_trigger is not null) _trigger.Enabled = true;
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!active || !other.CompareTag("Player")) return;
        if (_trigger is not null) _trigger.Enabled = false;
        active = false;
        _collectIn = TouchToCount;
    }

    protected override void OnTriggerLeft(Collider other) { }

    public virtual void Collected()
    {
        Statics.GameActual?.ScoreSeed(10, 1);
        GetComponentInChildren<ParticleSystem>()?.Play();
        var source = GetComponent<AudioSource>();
        if (source?.Clip is not null) AudioManager.Instance.AudioPlay(source.Clip, AudioManager.Group.General, 1, false);
        if (_trigger is not null) _trigger.Enabled = false;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.Enabled = false;
        if (Kept) _hideIn = CountToGone;
        else EngineObject.Destroy(SceneObject, CountToGone);
    }
}
