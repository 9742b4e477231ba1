using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// One frame of the engine, the same under the window and the headless host:
/// input; posted main-thread work; a pending scene load; OnStarted of new components; as many
/// fixed steps as game time allows (OnFixedStep, physics and contacts, fixed-step routines);
/// OnFrame; routines and delayed calls; after-frame systems (tweens); OnLateFrame; drawing;
/// end-of-frame routines; destroyed objects flushed.
/// Systems belong to engine modules and stay registered across engine resets.
/// </summary>
public static class FrameLoop
{
    // Guards against float error at step boundaries (a frame of 1/50 s must give one 0.02 s step).
    const double StepTolerance = 1e-7;

    static readonly List<Action>[] systems = [[], [], [], []];

    public static void AddSystem(FramePhase phase, Action system)
    {
        var list = systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public static void RemoveSystem(FramePhase phase, Action system) => systems[(int)phase].Remove(system);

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
        Routines.RunPass(Routine.Wait.EndOfFrame);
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
                Routines.RunPass(Routine.Wait.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    static void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex, $"{phase} system {list[i].Method.Name}"); }
        }
    }
}
