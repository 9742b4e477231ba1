using Engine.Core;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Steps frames without a window, each of a fixed frame time, for tests. Each host runs an engine
/// of its own (its <see cref="Context"/>), so every test starts clean and two hosts in one
/// process never touch each other; real time follows the host's frame clock. The code that
/// creates a host works with it from then on; its frames run in it whoever steps them.
/// </summary>
public sealed class HeadlessHost
{
    double clock;

    public HeadlessHost(float frameTime = 1f / 60f, HostOptions? options = null)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "The frame time must be positive");
        Context = new EngineContext(EngineContext.Current);
        EngineContext.MakeCurrent(Context);
        EngineModules.Install(options ?? new HostOptions());
        // What is not yet kept per engine (state a program keeps for itself) starts over too.
        EngineState.Reset();
        FrameTime = frameTime;
        Time.UseRealClock(() => clock);
    }

    /// <summary>The engine this host runs: its scenes, clocks, input and every module's state.</summary>
    public EngineContext Context { get; }

    /// <summary>The real time each frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Runs before each frame (before input is read): the place for scripted input.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>The input each frame reads: write presses, taps and swipes ahead on it.</summary>
    public ScriptedInput Input { get; } = new();

    public void Step() => StepWithDelta(FrameTime);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps one frame that takes <paramref name="deltaSeconds"/> instead of the frame time.</summary>
    public void StepWithDelta(float deltaSeconds)
    {
        Context.RunFrame(static step => step.Host.RunFrame(step.Delta), (Host: this, Delta: deltaSeconds));
    }

    void RunFrame(float deltaSeconds)
    {
        clock += deltaSeconds;
        BeforeFrame?.Invoke();
        global::Engine.Input.Input.Update(Input, deltaSeconds);
        FrameLoop.RunFrame(deltaSeconds);
        Frame++;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
