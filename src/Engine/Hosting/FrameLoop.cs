using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// One frame of the engine, the same under the window and the headless host:
/// <list type="number">
/// <item>input (<see cref="FrameSystem.UiEvents"/>, then <see cref="FrameSystem.Focus"/>);</item>
/// <item>work posted to the main thread; a pending scene load;</item>
/// <item>OnStarted of components enabled since the last frame;</item>
/// <item>as many fixed steps as game time allows, each: OnFixedStep, then <see cref="FrameSystem.Physics"/>,
/// then <see cref="FrameSystem.Contacts"/> (trigger callbacks), then fixed-step routines;</item>
/// <item>OnStarted of components the fixed steps enabled; OnFrame; routines; delayed calls;</item>
/// <item>after-frame systems: <see cref="FrameSystem.Tweens"/>, <see cref="FrameSystem.Animation"/>,
/// <see cref="FrameSystem.Particles"/>, <see cref="FrameSystem.Audio"/>;</item>
/// <item>OnLateFrame;</item>
/// <item>drawing: <see cref="FrameSystem.Layout"/>, <see cref="FrameSystem.Render"/> (cameras by depth,
/// then canvases), <see cref="FrameSystem.DebugLineExpiry"/>;</item>
/// <item>end-of-frame routines; destroyed objects flushed (OnDisabled, then OnDestroyed).</item>
/// </list>
/// Each engine system has its named place (<see cref="FrameSystem"/>), filled by
/// <see cref="EngineModules.Install"/>, so the order never depends on which module was used
/// first. Places and extra systems stay across engine resets.
/// </summary>
public static class FrameLoop
{
    // Guards against float error at step boundaries (a frame of 1/50 s must give one 0.02 s step).
    const double StepTolerance = 1e-7;

    // Each engine context has its frame's systems in their places.
    sealed class State
    {
        public readonly Action?[] places = new Action?[Enum.GetValues<FrameSystem>().Length];
        public readonly List<Action>[] extras = [[], [], [], []];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static Action?[] places => state.Value.places;
    static List<Action>[] extras => state.Value.extras;

    /// <summary>The phase a system's place is in.</summary>
    public static FramePhase PhaseOf(FrameSystem system) => system switch
    {
        FrameSystem.UiEvents or FrameSystem.Focus => FramePhase.Input,
        FrameSystem.Physics or FrameSystem.Contacts => FramePhase.Physics,
        FrameSystem.Tweens or FrameSystem.Animation or FrameSystem.Particles or FrameSystem.Audio => FramePhase.AfterFrame,
        _ => FramePhase.Draw,
    };

    /// <summary>Puts <paramref name="run"/> in the place of <paramref name="system"/>, replacing what was there (null empties it).</summary>
    public static void Install(FrameSystem system, Action? run) => places[(int)system] = run;

    /// <summary>What runs in the place of <paramref name="system"/>, or null.</summary>
    public static Action? Installed(FrameSystem system) => places[(int)system];

    /// <summary>
    /// The filled places of <paramref name="phase"/> in the order they run (the extra systems
    /// come after them).
    /// </summary>
    public static IEnumerable<FrameSystem> OrderOf(FramePhase phase)
        => Enum.GetValues<FrameSystem>().Where(s => PhaseOf(s) == phase && places[(int)s] is not null);

    /// <summary>
    /// Adds a system after the named places of its phase, in the order added: for tests and
    /// tools. An engine module takes a named place instead.
    /// </summary>
    public static void AddSystem(FramePhase phase, Action system)
    {
        var list = extras[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public static void RemoveSystem(FramePhase phase, Action system) => extras[(int)phase].Remove(system);

    /// <summary>Runs one frame that took <paramref name="deltaSeconds"/> of real time.</summary>
    public static void RunFrame(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        RunSystems(FramePhase.Input);
        MainThread.RunPending();
        SceneManager.ApplyPendingLoads();
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunStarts();
        Lifecycle.Frame.Run();
        Routines.RunFramePass();
        DelayedCalls.RunPass();
        RunSystems(FramePhase.AfterFrame);
        Lifecycle.LateFrame.Run();
        RunSystems(FramePhase.Draw);
        Routines.RunPass(RoutineRun.Wait.EndOfFrame);
        Destruction.Flush();
    }

    static void RunFixedSteps()
    {
        double step = Time.FixedDeltaTime;
        // Enough for any frame the time cap allows; more means the step length changed under us.
        int allowed = (int)Math.Ceiling(Time.MaximumDeltaTime * Math.Max(1, Time.TimeScale) / step) + 1;
        for (int count = 0; Time.fixedTime + step <= Time.gameTime + StepTolerance; count++)
        {
            if (count == allowed)
            {
                Time.fixedTime = Time.gameTime;
                return;
            }
            Time.fixedTime += step;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.FixedStep.Run();
                RunSystems(FramePhase.Physics);
                Routines.RunPass(RoutineRun.Wait.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    static void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < places.Length; i++)
        {
            var system = (FrameSystem)i;
            if (places[i] is not { } run || PhaseOf(system) != phase) continue;
            // The name is only worked out for the log: formatting it every frame would make garbage.
            try { run(); }
            catch (Exception ex) { Log.Exception(ex, $"{phase} system {system}"); }
        }
        var list = extras[(int)phase];
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex, $"{phase} system {list[i].Method.Name}"); }
        }
    }
}
