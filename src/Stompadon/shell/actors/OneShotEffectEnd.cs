using Engine.Core;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// On a copy played by <see cref="OneShotEffect.Play"/>: hides the copy and hands it back once
/// every particle system on it and below it has finished and has no particle left (or, with no
/// particle system, after <see cref="OneShotEffect.Lifetime"/>).
/// </summary>
public sealed class OneShotEffectEnd : Component
{
    [NonSerialized] ParticleSystem[]? systems;
    [NonSerialized] float age;

    /// <summary>Hands the copy back to be played again once it has played.</summary>
    [NonSerialized] public Action? GiveBack;

    /// <summary>
    /// A new play: every system starts a fresh cycle with no particle left from the last one (a
    /// system that plays as it is switched on has started it already).
    /// </summary>
    public void Begin()
    {
        age = 0;
        if (systems is null)
        {
            systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            foreach (var system in systems) system.Loop = false;
        }
        foreach (var system in systems)
        {
            if (system.PlayOnEnable && system.Enabled && system.SceneObject.ActiveInHierarchy) continue;
            system.Clear();
            system.Play();
        }
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (systems is not { Length: > 0 })
        {
            if (age < OneShotEffect.Lifetime) return;
        }
        else
            foreach (var system in systems)
                if (EngineObject.Alive(system) && system.IsAlive) return;
        SceneObject.SetActive(false);
        GiveBack?.Invoke();
    }
}
