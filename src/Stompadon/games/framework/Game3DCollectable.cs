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
/// the player touches it, with its particles and sound; it goes 2 s later.
/// </summary>
public class Game3DCollectable : Component
{
    /// <summary>True until the player first touches it.</summary>
    public bool active = true;

    SphereCollider? _trigger;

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

    protected override void OnFrame() => Transform.Rotation *= Rotation.FromEuler(0, -160f * Time.DeltaTime, 0);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!active || !other.CompareTag("Player")) return;
        if (_trigger is not null) _trigger.Enabled = false;
        active = false;
        Invoke(nameof(Collected), 0.15f);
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
        EngineObject.Destroy(SceneObject, 2f);
    }
}
