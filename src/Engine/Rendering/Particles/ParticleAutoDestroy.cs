using Engine.Core;

namespace Engine.Rendering.Particles;

/// <summary>
/// Removes its object once every particle system on it and below it has finished and has no
/// particle left: what a one-shot effect (a landing puff, a burst of stars) carries so it never
/// stays behind. A looping system never finishes until it is stopped.
/// </summary>
public sealed class ParticleAutoDestroy : Component
{
    [NonSerialized] ParticleSystem[] systems = [];

    protected internal override void OnStarted() => systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    protected internal override void OnFrame()
    {
        foreach (var system in systems)
            if (EngineObject.Alive(system) && system.IsAlive) return;
        Destroy(SceneObject);
    }
}
