using Engine.Core;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>Effects that play once (a landing's dust, a tap's sparkle) and then remove themselves.</summary>
public static class OneShotEffect
{
    /// <summary>How long an effect without particles lives.</summary>
    public const float Lifetime = 2f;

    /// <summary>
    /// Plays the effect's particle systems once (a looping one too: a one-shot effect must end)
    /// and removes the object when its last particle has gone; an effect without particles goes
    /// after <see cref="Lifetime"/>.
    /// </summary>
    public static void RemoveWhenDone(SceneObject effect)
    {
        var systems = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (systems.Length == 0)
        {
            EngineObject.Destroy(effect, Lifetime);
            return;
        }
        foreach (var system in systems) system.Loop = false;
        if (effect.GetComponent<ParticleAutoDestroy>() is null) effect.AddComponent<ParticleAutoDestroy>();
    }
}
