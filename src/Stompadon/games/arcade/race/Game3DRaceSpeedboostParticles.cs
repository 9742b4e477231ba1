using Engine.Core;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>The streaks on the screen while a boost runs: on while time is left, off after.</summary>
public sealed class Game3DRaceSpeedboostParticles : Component
{
    public float time;
    public ParticleSystem? particles;

    protected override void OnStarted()
    {
        particles = GetComponentInChildren<ParticleSystem>();
        time = 0;
    }

    protected override void OnFrame()
    {
        if (particles is null) return;
        if (time > 0)
        {
            if (!particles.IsPlaying) particles.Play();
            time -= Time.DeltaTime;
        }
        else if (particles.IsPlaying) particles.Stop();
    }
}
