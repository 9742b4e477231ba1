using Engine.Core;
namespace Engine.Platform;

/// <summary>
/// The drawing surface as the game sees it. The host sets the size every frame (a window can be
/// resized); without a window the size is a fixed 1280x720 so that layouts are reproducible.
/// </summary>
public static class Screen
{
    public const int HeadlessWidth = 1280;
    public const int HeadlessHeight = 720;
    public const float DefaultDpi = 96f;

    // A setting of each engine context, carried on to a host made after it.
    sealed class State
    {
        public bool keepAwake;
        public bool windowRunning;
        public int width = HeadlessWidth;
        public int height = HeadlessHeight;
        public float dpi = DefaultDpi;
        public bool fullScreen;

        public State Copy() => (State)MemberwiseClone();
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static ref bool keepAwake => ref state.Value.keepAwake;
    static ref bool windowRunning => ref state.Value.windowRunning;

    /// <summary>Width in pixels.</summary>
    public static int Width { get => state.Value.width; private set => state.Value.width = value; }

    /// <summary>Height in pixels.</summary>
    public static int Height { get => state.Value.height; private set => state.Value.height = value; }
    public static float Dpi { get => state.Value.dpi; private set => state.Value.dpi = value; }

    /// <summary>Whether the game wants the whole screen; the window host applies a change.</summary>
    public static bool FullScreen { get => state.Value.fullScreen; set => state.Value.fullScreen = value; }

    /// <summary>Keeps the screensaver away while true (a child watching a clip does not touch anything).</summary>
    public static bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            UpdateInhibitor();
        }
    }

    /// <summary>
    /// Set by the window host while a real window is open. Only then does anything here reach
    /// the desktop, so tests and headless runs never start programs.
    /// </summary>
    public static bool WindowRunning
    {
        get => windowRunning;
        set
        {
            windowRunning = value;
            UpdateInhibitor();
        }
    }

    /// <summary>Called by the host each frame. Sizes below one pixel are taken as one, so no caller divides by zero.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Called by the host when it knows the display's density; non-positive values keep the default.</summary>
    public static void SetDpi(float dpi) => Dpi = dpi > 0 ? dpi : DefaultDpi;

    /// <summary>Back to the headless defaults (tests).</summary>
    public static void Reset()
    {
        SetSize(HeadlessWidth, HeadlessHeight);
        Dpi = DefaultDpi;
        FullScreen = false;
        keepAwake = false;
        windowRunning = false;
        UpdateInhibitor();
    }

    static void UpdateInhibitor() => ScreensaverInhibitor.Run(keepAwake && windowRunning);
}
