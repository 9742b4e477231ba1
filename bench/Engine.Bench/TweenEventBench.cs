using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>
/// The tweens a child's tap or score starts, each run to its end on headless 1/60 s frames: a
/// punch of a picture's scale, a move, and a score label's shake followed by its fade. What
/// one event allocates is the figure to watch; a steady frame makes nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenEventBench
{
    sealed class Label : Component, IFadeable
    {
        public float Alpha { get; set; } = 1;
    }

    HeadlessHost host = null!;
    Transform picture = null!;
    Label label = null!;
    Action fade = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost(1f / 60f);
        picture = new SceneObject("Picture").Transform;
        label = new SceneObject("Score").AddComponent<Label>();
        fade = () => Tweens.Fade(label, 0, 0.33f);
    }

    [Benchmark]
    public void Punch()
    {
        picture.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.4f, 6, 1);
        host.Step(25);
    }

    [Benchmark]
    public void Move()
    {
        picture.MoveTo(new Vector3(1, 0, 0), 0.4f);
        host.Step(25);
    }

    [Benchmark]
    public void ScoreShakeThenFade()
    {
        label.Transform.ShakePosition(0.66f, 10, 100).OnComplete(fade);
        host.Step(60);
    }
}
