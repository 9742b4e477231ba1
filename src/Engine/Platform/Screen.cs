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

    static bool keepAwake;
    static bool windowRunning;

    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = HeadlessWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = HeadlessHeight;

    public static float Dpi { get; private set; } = DefaultDpi;

    /// <summary>Whether the game wants the whole screen; the window host applies a change.</summary>
    public static bool FullScreen { get; set; }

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
