using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The frame clock. Game time is scaled by <see cref="TimeScale"/> (0 pauses the game: no game
/// time passes and no fixed step runs); unscaled and real time always run.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    // Each engine context keeps its own clock.
    sealed class State
    {
        public double gameTime, fixedTime, unscaledTime, sceneLoadedAt;
        public float deltaTime, unscaledDeltaTime, timeScale = 1;
        public float fixedDeltaTime = DefaultFixedDeltaTime, maximumDeltaTime = DefaultMaximumDeltaTime;
        public int frameCount;
        public bool inFixedStep;
        public Func<double> realClock = StartedStopwatch();
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    internal static ref double gameTime => ref state.Value.gameTime;
    internal static ref double fixedTime => ref state.Value.fixedTime;
    static ref double unscaledTime => ref state.Value.unscaledTime;
    static ref double sceneLoadedAt => ref state.Value.sceneLoadedAt;
    static ref float deltaTime => ref state.Value.deltaTime;
    static ref float unscaledDeltaTime => ref state.Value.unscaledDeltaTime;
    static ref float timeScale => ref state.Value.timeScale;
    static ref float fixedDeltaTime => ref state.Value.fixedDeltaTime;
    static ref float maximumDeltaTime => ref state.Value.maximumDeltaTime;
    static ref Func<double> realClock => ref state.Value.realClock;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime => state.Value is var s && s.inFixedStep ? s.fixedDeltaTime : s.deltaTime;

    /// <summary>Seconds of this frame whatever the time scale (still capped by <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>The length of one fixed step in game time.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Log.Error($"Fixed step length must be positive, not {value}");
                return;
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>1 is normal speed, 0 pauses game time; takes effect from the next frame.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                Log.Error($"Time scale must be zero or more, not {value}");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>The most game time one frame may advance, so a stall does not fire a burst of fixed steps.</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0)) return;
            maximumDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds since start; inside a fixed step, the time of that step.</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble => state.Value is var s && s.inFixedStep ? s.fixedTime : s.gameTime;

    /// <summary>Seconds since start that ignore the time scale, advanced frame by frame.</summary>
    public static float UnscaledTime => (float)unscaledTime;

    public static double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Game time since the current scene finished loading.</summary>
    public static float TimeSinceSceneLoad => (float)(gameTime - sceneLoadedAt);

    /// <summary>Real seconds since start-up (under the headless host, its frame clock).</summary>
    public static float RealtimeSinceStartup => (float)realClock();

    public static double RealtimeSinceStartupAsDouble => realClock();

    /// <summary>Frames begun since start; 1 during the first frame.</summary>
    public static int FrameCount { get => state.Value.frameCount; private set => state.Value.frameCount = value; }

    /// <summary>True while fixed-step callbacks and physics run.</summary>
    public static bool InFixedStep { get => state.Value.inFixedStep; internal set => state.Value.inFixedStep = value; }

    /// <summary>The game time up to which fixed steps have run.</summary>
    public static float FixedTime => (float)fixedTime;

    static Func<double> StartedStopwatch()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>Replaces the real clock (the headless host uses its frame clock, so tests are repeatable).</summary>
    internal static void UseRealClock(Func<double> clock) => realClock = clock;

    internal static void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        unscaledDeltaTime = Math.Clamp(float.IsFinite(realDeltaSeconds) ? realDeltaSeconds : 0, 0, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        gameTime += deltaTime;
    }

    internal static void MarkSceneLoaded() => sceneLoadedAt = gameTime;

    internal static void Reset()
    {
        gameTime = fixedTime = unscaledTime = sceneLoadedAt = 0;
        deltaTime = unscaledDeltaTime = 0;
        timeScale = 1;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        FrameCount = 0;
        InFixedStep = false;
        realClock = StartedStopwatch();
    }
}
