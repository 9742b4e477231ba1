/*
 * Keeps a list of particle systems for each engine context and simulates the active ones on every
 * Tick. Tick works on a copy of the list, so Add and Remove may be called while a system
 * simulates; an added system first runs at the next Tick.
 */
using Engine.Core;

namespace Engine.Rendering.Particles;

/// <summary>Moves every live particle system once a frame (the frame loop's Particles place).</summary>
internal static class ParticleSystems
{
    // Each engine context ticks its own particle systems.
    sealed class State
    {
        public readonly List<ParticleSystem> live = [];
        public ParticleSystem[] pass = new ParticleSystem[16];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<ParticleSystem> live => state.Value.live;
    static ref ParticleSystem[] pass => ref state.Value.pass;

    static ParticleSystems() => EngineState.AddResetHandler(static () => live.Clear());

    public static void Add(ParticleSystem system)
    {
        if (!live.Contains(system)) live.Add(system);
    }

    public static void Remove(ParticleSystem system) => live.Remove(system);

    internal static void Tick()
    {
        int count = live.Count;
        if (count == 0) return;
        if (pass.Length < count) pass = new ParticleSystem[count * 2];
        live.CopyTo(pass);
        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < count; i++)
        {
            var system = pass[i];
            // Clears the slot so the reused array does not keep a removed system in memory.
            pass[i] = null!;
            if (!system.IsActiveAndEnabled) continue;
            // A system that throws is reported and the rest still run.
            try { system.Simulate(deltaTime); }
            catch (Exception ex) { Lifecycle.ReportFailure(system, nameof(ParticleSystem.Simulate), ex); }
        }
    }
}
