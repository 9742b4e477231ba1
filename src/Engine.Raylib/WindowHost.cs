using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Raylib.Input;
using Engine.Rendering;
using Raylib_cs;
using GameInput = Engine.Input.Input;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game in a raylib window. Opening it installs the engine's modules
/// (<see cref="EngineModules"/>, as the headless host does) and the Raylib side of the engine
/// (<see cref="RaylibPlatform"/>). Each frame: a wait for the frame's turn at the target rate
/// (sleeping, not spinning), the devices read, the window size into <see cref="Screen"/> and
/// the devices into <see cref="GameInput"/>, one <see cref="FrameLoop"/> frame with the real
/// frame time whose Draw phase (cameras, then the canvases) paints the window, then the
/// screenshot asked for, if any, and the picture presented. A frame whose picture would not
/// change draws and presents nothing (<see cref="RenderPipeline.PictureChanged"/>): an idle
/// screen costs only its frame's logic, and wakes the frame input, an animation, a sound or a
/// download changes it. F11 switches between window and full screen. Escape does not close
/// the game (small hands find it); closing the window does, at the end of a frame. Sound goes
/// to the sound card while the window is open (silently where the machine has none).
/// </summary>
public sealed class WindowHost : IDisposable
{
    const int MinimumWidth = 320;
    const int MinimumHeight = 240;

    readonly RaylibInputSource devices = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly float firstFrameTime;
    readonly double frameInterval;
    readonly float? givenFrameTime;
    // Game time every frame takes whatever its length, and frames follow one another without waiting their turn; none: the real clock.
    float? fixedFrameTime;
    int drawEvery = 1;
    double lastFrameStart = double.NaN;
    double nextFrameAt = double.NaN;
    bool wasFocused = true;
    bool wasMinimized;
    readonly DynamicResolution? resolution;
    bool closeRequested;
    bool disposed;

    /// <summary>Opens the window; throws InvalidOperationException when there is no display to open it on.</summary>
    public WindowHost(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RaylibPlatform.PrepareAhead();
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened (is there a display?)");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // The host keeps the rate itself: raylib's own wait spins for the last part of every frame.
        frameInterval = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        firstFrameTime = 1f / (options.TargetFps > 0 ? options.TargetFps : 60);
        fixedFrameTime = givenFrameTime = options.FixedFrameTime;
        if (options.DynamicResolution) resolution = new DynamicResolution(DynamicResolution.BudgetFor(options));

        // A process has one window: its engine also serves code that no host's flow reaches.
        Context = new EngineContext(EngineContext.Current);
        EngineContext.MakeCurrent(Context);
        EngineContext.MakeProcessDefault(Context);
        EngineModules.Install(options);
        RaylibPlatform.Install();
        BackgroundWork.FramesGoOn = true;
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Screen.SetDpi(Screen.DefaultDpi * RL.GetWindowScaleDPI().X);
        Screen.FullScreen = options.FullScreen;
        Screen.WindowRunning = true;
        UrlOpener.RecordOnly = false;
        ApplyFullScreen();
    }

    /// <summary>The engine this window runs.</summary>
    public EngineContext Context { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Where input is read from instead of the devices when set (a scripted run of the game).</summary>
    public IInputSource? InputOverride { get; set; }

    /// <summary>Runs before each frame, before input is read.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Raised once when the window is about to close (sound devices close here).</summary>
    public event Action? Closing;

    /// <summary>When set, each frame's time (start to start, as the player sees it) and what it drew go here.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>
    /// Fast-forwards the game for a scripted run, whose waits are for the game's state and not the
    /// real clock: above 1 every frame is <paramref name="rate"/> frames' worth of game time at
    /// the target rate however long it took, frames follow one another without waiting their turn,
    /// and only one in <paramref name="drawEvery"/> is drawn (a screenshot's frame always is); 1
    /// is the real clock, every frame drawn.
    /// </summary>
    public void FastForward(float rate, int drawEvery)
    {
        fixedFrameTime = rate > 1 ? rate * firstFrameTime : givenFrameTime;
        this.drawEvery = rate > 1 ? Math.Max(1, drawEvery) : 1;
        RenderPipeline.SkipsDrawing = false;
    }

    /// <summary>
    /// Runs once a frame's picture is whole and not yet shown, while its pixels can be read from
    /// the screen (a frame that draws nothing new does not call it).
    /// </summary>
    public Action? PictureDrawn { get; set; }

    /// <summary>Screenshots asked for that could not be written.</summary>
    public int FailedScreenshots { get; private set; }

    /// <summary>Runs frames until the window is closed, <see cref="RequestClose"/> is called, or <paramref name="maxFrames"/> (if positive) have run.</summary>
    public void Run(int maxFrames = 0)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (!closeRequested && !RL.WindowShouldClose() && (maxFrames <= 0 || Frame < maxFrames))
            Step();
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => closeRequested = true;

    void Step() => Context.RunFrame(static host => host.RunFrame(), this);

    void RunFrame()
    {
        if (fixedFrameTime is null) WaitForTurn();
        RL.PollInputEvents();
        NoticeWindowChanges();
        float deltaSeconds = NextFrameTime();
        if (drawEvery > 1) RenderPipeline.SkipsDrawing = Frame % drawEvery != 0;
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.BeginDrawing();
        BeforeFrame?.Invoke();
        GameInput.Update(InputOverride ?? devices, deltaSeconds);
        if (GameInput.GetKeyDown(Key.F11)) Screen.FullScreen = !Screen.FullScreen;
        FrameLoop.RunFrame(deltaSeconds);
        if (!RenderPipeline.PictureChanged && Screenshot.PendingPath is not null)
        {
            // Asked for after the frame was drawn (or not drawn, being the same): drawn now to be taken.
            RenderPipeline.Invalidate();
            RenderPipeline.DrawFrame();
        }
        if (RenderPipeline.PictureChanged)
        {
            // Everything is drawn and the picture not yet shown: the moment to take it.
            if (!Screenshot.WritePending()) FailedScreenshots++;
            PictureDrawn?.Invoke();
            Rlgl.DrawRenderBatchActive();
            RL.SwapScreenBuffer();
        }
        ApplyFullScreen();
        Frame++;
        double frameSeconds = clock.Elapsed.TotalSeconds - lastFrameStart;
        Stats?.Record(frameSeconds, RenderPipeline.LastFrameStats);
        if (resolution?.Observe(frameSeconds) == true)
            Log.Info($"The 3D view now draws at {RenderSettings.ResolutionScale:P0} of the screen's resolution");
    }

    /// <summary>Sleeps until this frame's turn at the target rate; a frame that ran late starts the count afresh.</summary>
    void WaitForTurn()
    {
        if (frameInterval <= 0) return;
        double now = clock.Elapsed.TotalSeconds;
        nextFrameAt = double.IsNaN(nextFrameAt) || nextFrameAt + frameInterval < now ? now : nextFrameAt + frameInterval;
        double wait = nextFrameAt - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>A window resized, given back its focus or restored may have lost its picture: the next frame draws it whole.</summary>
    void NoticeWindowChanges()
    {
        bool focused = RL.IsWindowFocused(), minimized = RL.IsWindowMinimized();
        if (RL.IsWindowResized() || focused && !wasFocused || wasMinimized && !minimized) RenderPipeline.Invalidate();
        (wasFocused, wasMinimized) = (focused, minimized);
    }

    float NextFrameTime()
    {
        double now = clock.Elapsed.TotalSeconds;
        // The first frame has no previous one to measure from; it counts as one frame at the target rate.
        float delta = double.IsNaN(lastFrameStart) ? firstFrameTime : (float)(now - lastFrameStart);
        lastFrameStart = now;
        return fixedFrameTime ?? delta;
    }

    void ApplyFullScreen()
    {
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        if (Screen.FullScreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using var inContext = Context.Enter();
        try { Closing?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, "Window closing handler"); }
        RaylibPlatform.Uninstall();
        BackgroundWork.FramesGoOn = false;
        RL.CloseWindow();
        Screen.WindowRunning = false;
        UrlOpener.RecordOnly = true;
    }
}
