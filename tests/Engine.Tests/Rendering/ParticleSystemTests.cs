/*
 * Checks particle systems by stepping a simulated host and then reading the particle count, the
 * life of the scene object or the mesh handed to the recording backend. NewSystem builds the
 * emitter the tests start from, with a lifetime of 0.5 seconds that the timings below rely on.
 * Host, Backend and AddCamera are inherited from RenderingTest. The drawing tests need a camera
 * before they step, because they read the last recorded view.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : RenderingTest
{
    /// <summary>
    /// The object stays inactive until the settings are in place, since activation starts the
    /// system: a burst at time 0 is already counted when this returns, before any step. Settings
    /// changed by a caller afterwards come too late for that burst.
    /// </summary>
    static ParticleSystem NewSystem(bool loop, float duration = 1, float rate = 0, params ParticleBurst[] bursts)
    {
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        system.Loop = loop;
        system.Duration = duration;
        system.EmissionRate = rate;
        system.Lifetime = 0.5f;
        system.Bursts.AddRange(bursts);
        o.SetActive(true);
        return system;
    }

    [Fact]
    public void ABurstFiresOncePerCycleAndALoopingSystemFiresItAgainEachCycle()
    {
        var once = NewSystem(loop: false, duration: 1, rate: 0, new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3));
        var looping = NewSystem(loop: true, duration: 1, rate: 0, new ParticleBurst(0, 4));

        // With a lifetime of 0.5, the five particles from time 0 are gone at 0.6 and the three
        // from 0.5 are 0.1 old. At 1.1 those three have died too and the one-second cycle is over,
        // while the looping system has begun its second cycle and shows a fresh burst of four.
        Assert.Equal(5, once.ParticleCount);
        Host.StepSeconds(0.6f);
        Assert.Equal(3, once.ParticleCount);
        Host.StepSeconds(0.5f);

        Assert.False(once.IsAlive);
        Assert.Equal(0, once.ParticleCount);
        Assert.True(looping.IsAlive);
        Assert.Equal(4, looping.ParticleCount);
    }

    [Fact]
    public void EmissionFollowsTheRateAndParticlesDieAtTheEndOfTheirLife()
    {
        var system = NewSystem(loop: true, duration: 5, rate: 60);
        // Ten seconds outlasts the one second stepped, so no particle dies and the count is
        // emission alone: 60 per second for 1 second, give or take one for rounding over the
        // steps.
        system.Lifetime = 10;
        Host.StepSeconds(1);
        Assert.InRange(system.ParticleCount, 59, 61);
        // A plain stop ends emission but leaves the living particles, so the system still counts
        // as alive until they are cleared.
        system.Stop();
        Assert.True(system.IsAlive);
        system.Stop(clear: true);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAutoDestroyedEffectRemovesItselfOnceItsParticlesAreGoneAndALoopOnlyOnceStopped(bool loop)
    {
        var system = NewSystem(loop, duration: 0.2f, rate: 0, new ParticleBurst(0, 10));
        system.SceneObject.AddComponent<ParticleAutoDestroy>();

        // The one-shot's particles die at 0.5, well inside 1.5 seconds. The loop fires again every
        // 0.2 seconds, so it is never empty until it is stopped.
        Host.StepSeconds(1.5f);
        Assert.Equal(loop, EngineObject.Alive(system.SceneObject));
        if (!loop) return;
        system.Stop();
        Host.StepSeconds(1);
        Assert.False(EngineObject.Alive(system.SceneObject));
    }

    [Fact]
    public void ACopyOfAnEffectTemplatePlaysAndRemovesItselfAndLeavesTheTemplateAlone()
    {
        var template = NewSystem(loop: false, duration: 0.2f, rate: 0, new ParticleBurst(0, 6));
        template.SceneObject.AddComponent<ParticleAutoDestroy>();
        // Switched off and emptied before copying, the template must still count 0 at the end,
        // which shows that the copy's burst went into its own particles.
        template.SceneObject.SetActive(false);
        template.Clear();

        var copy = EngineObject.Instantiate(template.SceneObject);
        copy.SetActive(true);
        var system = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(6, system.ParticleCount);
        Assert.NotSame(template.Bursts, system.Bursts);
        Host.StepSeconds(1.5f);

        Assert.False(EngineObject.Alive(copy));
        Assert.True(EngineObject.Alive(template.SceneObject));
        Assert.Equal(0, template.ParticleCount);
    }

    [Fact]
    public void ParticlesStayInTheWorldWhenTheEmitterMovesAndAreDrawnAsOneMeshInWorldSpace()
    {
        AddCamera(new Vector3(0, 0, -10));
        var system = NewSystem(loop: false, duration: 5, rate: 0, new ParticleBurst(0, 20));
        system.Speed = 0;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.1f;
        Host.Step();
        system.Transform.Position = new Vector3(100, 0, 0);
        Host.Step();

        // The emitter jumped to x = 100 between the two frames. A mesh centre still near 0 under
        // an identity model matrix means that the vertices themselves hold world positions.
        var drawn = Assert.Single(Backend.Views[^1].Items);
        Assert.Equal(Matrix4x4.Identity, drawn.Model);
        Assert.InRange(drawn.Mesh.Bounds.Center.X, -1f, 1f);
        // Room for 32 quads: the next power of two.
        Assert.Equal(32 * 6, drawn.Mesh.Triangles.Length);
        Assert.True(drawn.Material.Transparent);
    }

    [Fact]
    public void ASecondBurstOfTheSameSizeReusesTheFirstOnesMeshArraysAndShowsOnlyItsOwnParticles()
    {
        AddCamera(new Vector3(0, 0, -10));
        var system = NewSystem(loop: false, duration: 50, rate: 0);
        system.Speed = 0;
        system.ShapeRadius = 0;
        system.Emit(40);
        Host.Step();
        var big = Assert.Single(Backend.Views[^1].Items).Mesh;
        var bigVertices = big.Vertices;
        // Forty particles round up to room for 64 quads of four vertices each.
        Assert.Equal(64 * 4, bigVertices.Length);

        // Died down to a few, the mesh shrinks; a burst as big as the first takes its arrays again.
        for (int i = 0; i < 100 && system.ParticleCount > 0; i++) Host.Step();
        // The new place lets the last check tell old from new: vertices left from the first burst
        // would lie around x = 0, outside the range 2 to 4.
        system.Transform.Position = new Vector3(3, 0, 0);
        system.Emit(3);
        Host.Step();
        // Three particles get room for 8 quads, not 4, so the rounding up has a floor.
        Assert.Equal(8 * 4, system.DrawnMesh!.VertexCount);
        // The three still alive plus 37 make 40 again, which asks for the same 64 quads as the
        // first burst.
        system.Emit(37);
        Host.Step();
        var again = system.DrawnMesh!;
        Assert.Same(bigVertices, again.Vertices);
        // Room past the live particles is folded onto the first corner: nothing of the first burst shows.
        int live = system.ParticleCount * 4;
        Assert.All(again.Vertices[live..], v => Assert.Equal(again.Vertices[0], v));
        Assert.All(again.Vertices[..live], v => Assert.InRange(v.X, 2f, 4f));
    }
}
